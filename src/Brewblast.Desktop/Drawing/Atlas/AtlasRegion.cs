using System.Numerics;

namespace Brewblast.Desktop.Drawing.Atlas;

/// <summary>
/// Where a sprite's pixels are: a texture and the rectangle of it the sprite covers, in texture
/// coordinates (0–1, rows from the top). A sprite on a texture of its own covers all of it.
/// </summary>
internal readonly record struct AtlasRegion(uint TextureId, Vector2 Origin, Vector2 Size)
{
    public static AtlasRegion Whole(uint textureId) => new(textureId, Vector2.Zero, Vector2.One);

    /// <summary>The region of <paramref name="cell"/>'s picture on a page of <paramref name="pageWidth"/> × <paramref name="pageHeight"/>.</summary>
    public static AtlasRegion Of(uint textureId, in AtlasCell cell, int pageWidth, int pageHeight) =>
        new(textureId,
            new Vector2((float)cell.ContentX / pageWidth, (float)cell.ContentY / pageHeight),
            new Vector2((float)cell.ContentWidth / pageWidth, (float)cell.ContentHeight / pageHeight));

    /// <summary>A point of the sprite (0–1 across and down it) on the texture.</summary>
    public Vector2 Map(Vector2 spriteUv) => Origin + spriteUv * Size;

    public float MapU(float u) => Origin.X + u * Size.X;
    public float MapV(float v) => Origin.Y + v * Size.Y;
}
