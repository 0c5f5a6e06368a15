using System.Numerics;
using Brewblast.Desktop.Drawing.Atlas;
using Brewblast.Engine.UI;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// How a sliced image cuts its rectangle and its sprite into nine: the corners keep one sprite
/// pixel per layout unit (scaled to the screen), the edges and the middle stretch. A pill (a
/// sprite sliced only across) keeps round caps: its caps grow with the image's height. Corners
/// larger than the image shrink to fit, the same way across and up, so a round corner stays
/// round and never becomes a point.
/// </summary>
internal static class NineSlice
{
    /// <summary>
    /// Fills the four cut positions across (<paramref name="xs"/>, from the left edge) and up
    /// (<paramref name="ys"/>, from the bottom edge) of a <paramref name="width"/> ×
    /// <paramref name="height"/> rectangle, and the matching texture coordinates of the sprite
    /// where it lies on its texture (<paramref name="us"/> left to right, <paramref name="vs"/>
    /// bottom to top; texture rows run from the top).
    /// </summary>
    public static void Cut(float width, float height, Sprite sprite, Vector3 scale, in AtlasRegion region,
        Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        var border = sprite.Border;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        if (border.Top + border.Bottom == 0) sx = height / sprite.Height;
        if (border.Left + border.Right == 0) sy = width / sprite.Width;
        float left = border.Left * sx, right = border.Right * sx, top = border.Top * sy, bottom = border.Bottom * sy;
        var fit = 1f;
        if (left + right > width) fit = width / (left + right);
        if (top + bottom > height) fit = MathF.Min(fit, height / (top + bottom));
        left *= fit;
        right *= fit;
        top *= fit;
        bottom *= fit;
        xs[0] = 0f;
        xs[1] = left;
        xs[2] = width - right;
        xs[3] = width;
        ys[0] = 0f;
        ys[1] = bottom;
        ys[2] = height - top;
        ys[3] = height;
        us[0] = region.MapU(0f);
        us[1] = region.MapU((float)border.Left / sprite.Width);
        us[2] = region.MapU(1f - (float)border.Right / sprite.Width);
        us[3] = region.MapU(1f);
        vs[0] = region.MapV(1f);
        vs[1] = region.MapV(1f - (float)border.Bottom / sprite.Height);
        vs[2] = region.MapV((float)border.Top / sprite.Height);
        vs[3] = region.MapV(0f);
    }
}
