namespace Brewblast.Content.Autoplay;

/// <summary>
/// How one level attempt of the autoplay bot ended: the level number, won or lost, and the engine
/// frames at which the attempt began (the game scene's load) and ended (the win or fail screen's
/// status, or the time limit).
/// </summary>
public readonly record struct LevelResult(int Level, bool Won, int StartFrame, int EndFrame, bool TimedOut = false)
{
    /// <summary>Frames the attempt took.</summary>
    public int Frames => EndFrame - StartFrame;
}
