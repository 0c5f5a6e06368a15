namespace Brewblast.Game;

/// <summary>
/// The names of the game's sounds, as the sound bank makes them and the game plays them with
/// <c>Audio.Play</c>. A game without the bank (most unit tests) plays nothing.
/// </summary>
public static class GameSounds
{
    public const string Tick = "tick";
    public const string TickBack = "tick-back";
    public const string Chime = "chime";
    public const string Plop = "plop";
    public const string Clunk = "clunk";
    public const string Fuse = "fuse";
    public const string Whoosh = "whoosh";
    public const string Boom = "boom";
    public const string Crack = "crack";
    public const string Fizzle = "fizzle";
    public const string Yelp = "yelp";
    public const string Cheer = "cheer";
    public const string Creak = "creak";
    public const string Coins = "coins";
    public const string Coin = "coin";
    public const string Click = "click";
    public const string Buzz = "buzz";
    public const string WinJingle = "win-jingle";
    public const string FailPhrase = "fail-phrase";
    public const string MenuMusic = "menu-music";
    public const string LevelMusic = "level-music";

    // Steps of a major pentatonic scale, in semitones: any run of ticks sounds like a tune.
    private static readonly int[] StrokeSteps = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24];

    /// <summary>
    /// Pitch of the tick for the <paramref name="tiles"/>-th tile of a stroke (1 for the first):
    /// one step up a pentatonic scale per tile, two octaves at most.
    /// </summary>
    public static float StrokePitch(int tiles)
    {
        var i = Math.Clamp(tiles - 1, 0, StrokeSteps.Length - 1);
        return MathF.Pow(2f, StrokeSteps[i] / 12f);
    }

    /// <summary>
    /// Pitch of a goblin's yelp: a little higher or lower for each one, chosen by how many are
    /// still standing (no random draw, so a replay stays the same).
    /// </summary>
    public static float YelpPitch(int standing) => 0.85f + 0.1f * (((standing % 4) + 4) % 4);
}
