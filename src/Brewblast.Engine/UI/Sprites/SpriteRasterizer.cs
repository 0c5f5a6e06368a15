using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// Turns sprite shapes into pixels. Each pixel is sampled at its centre; a shape covers it by
/// clamp(0.5 − distance, 0, 1), which gives edges one pixel of smooth falloff. Shapes are laid
/// over each other with ordinary alpha blending.
/// </summary>
public static class SpriteRasterizer
{
    public static SpriteBitmap Rasterize(int width, int height, IReadOnlyList<SpriteShape> shapes)
    {
        // Premultiplied while painting, so blending is a plain sum; straight alpha on output.
        var buffer = new Vector4[width * height];
        for (var s = 0; s < shapes.Count; s++) Paint(buffer, width, height, shapes[s]);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < buffer.Length; i++)
        {
            var c = buffer[i];
            if (c.W <= 0f) continue;
            var k = 1f / c.W;
            rgba[i * 4] = ToByte(c.X * k);
            rgba[i * 4 + 1] = ToByte(c.Y * k);
            rgba[i * 4 + 2] = ToByte(c.Z * k);
            rgba[i * 4 + 3] = ToByte(c.W);
        }
        BleedIntoClear(rgba, width, height);
        return new SpriteBitmap(width, height, rgba);
    }

    private static void Paint(Vector4[] buffer, int width, int height, SpriteShape shape)
    {
        // One pixel of margin for the soft edge.
        var x0 = Math.Max(0, (int)MathF.Floor(shape.BoundsMin.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(shape.BoundsMin.Y) - 1);
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(shape.BoundsMax.X) + 1);
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(shape.BoundsMax.Y) + 1);
        var paint = shape.Paint;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - shape.Distance(p), 0f, 1f);
                if (coverage <= 0f) continue;
                var color = paint.At(p);
                var a = Math.Clamp(color.A, 0f, 1f) * coverage;
                if (a <= 0f) continue;
                ref var dst = ref buffer[y * width + x];
                dst = new Vector4(color.R * a, color.G * a, color.B * a, a) + dst * (1f - a);
            }
        }
    }

    /// <summary>
    /// Gives fully clear pixels next to painted ones the colour of those neighbours (alpha stays
    /// 0), so a texture filtered between them does not darken the picture's edges.
    /// </summary>
    private static void BleedIntoClear(byte[] rgba, int width, int height)
    {
        var source = (byte[])rgba.Clone();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (source[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        var ny = y + dy;
                        if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                        var j = (ny * width + nx) * 4;
                        if (source[j + 3] == 0) continue;
                        r += source[j];
                        g += source[j + 1];
                        b += source[j + 2];
                        n++;
                    }
                }
                if (n == 0) continue;
                rgba[i] = (byte)(r / n);
                rgba[i + 1] = (byte)(g / n);
                rgba[i + 2] = (byte)(b / n);
            }
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
