using Brewblast.Engine.Rendering;

namespace Brewblast.Game;

/// <summary>A colour ramp from <see cref="Start"/> to <see cref="End"/>, as authored for the flight preview's look.</summary>
public readonly record struct ColorGradient(Color Start, Color End);
