namespace Brewblast.Engine.Audio;

/// <summary>The two volume groups under the master volume.</summary>
public enum AudioChannel
{
    Effects = 0,
    Music = 1,
}
