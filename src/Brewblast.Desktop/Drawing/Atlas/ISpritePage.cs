namespace Brewblast.Desktop.Drawing.Atlas;

/// <summary>A texture page sprites can be put on, as long as it has room (<see cref="AtlasPage"/>).</summary>
internal interface ISpritePage
{
    /// <summary>Puts a sprite's pixels (RGBA, <paramref name="width"/> × <paramref name="height"/>) on the page; false when it cannot take them.</summary>
    bool TryAdd(ReadOnlySpan<byte> rgba, int width, int height, out AtlasRegion region);
}
