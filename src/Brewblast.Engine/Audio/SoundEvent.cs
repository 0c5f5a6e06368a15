namespace Brewblast.Engine.Audio;

/// <summary>What an output was asked to do with a clip.</summary>
public enum SoundEventKind
{
    Play,
    LoopStarted,
    LoopStopped,
}

/// <summary>
/// One request that reached an output, stamped with the engine frame it came in: the recorder's
/// entry. Values compare by content.
/// </summary>
public readonly record struct SoundEvent(int Frame, SoundEventKind Kind, string Sound, float Volume, float Pitch)
{
    public override string ToString() => Kind switch
    {
        SoundEventKind.Play => $"{Frame}: {Sound} (volume {Volume:0.##}, pitch {Pitch:0.##})",
        SoundEventKind.LoopStarted => $"{Frame}: {Sound} loops (volume {Volume:0.##})",
        _ => $"{Frame}: {Sound} stops",
    };
}
