namespace Brewblast.Game;

/// <summary>Something that turns itself by one frame's step.</summary>
public interface ITurnable
{
    void Turn();
}
