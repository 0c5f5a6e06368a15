using Brewblast.Engine.Storage;
using Brewblast.Game;

namespace Brewblast.Desktop.Window;

/// <summary>
/// Where the window was and how big, kept in the settings store when the game closes and
/// restored at the next start, with whether it filled the screen.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int X, int Y, bool FullScreen)
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string XKey = "windowX";
    public const string YKey = "windowY";

    private const int MinSide = 180;
    private const int MaxSide = 16384;
    private const int MaxOffset = 100_000;

    /// <summary>The stored placement; null when none was stored or it makes no sense (then the window keeps its default).</summary>
    public static WindowPlacement? Load(SettingsStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        var w = store.GetInt(WidthKey);
        var h = store.GetInt(HeightKey);
        var x = store.GetInt(XKey);
        var y = store.GetInt(YKey);
        if (w is < MinSide or > MaxSide || h is < MinSide or > MaxSide) return null;
        if (Math.Abs(x) > MaxOffset || Math.Abs(y) > MaxOffset) return null;
        return new WindowPlacement(w, h, x, y, store.GetInt(PlayerPreferences.FullScreenKey) != 0);
    }

    public void Save(SettingsStore store)
    {
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        store.SetInt(XKey, X);
        store.SetInt(YKey, Y);
        store.SetInt(PlayerPreferences.FullScreenKey, FullScreen ? 1 : 0);
    }
}
