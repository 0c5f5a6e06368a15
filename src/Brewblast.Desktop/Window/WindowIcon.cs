using System.Numerics;
using Raylib_cs;

namespace Brewblast.Desktop.Window;

/// <summary>
/// The game's icon, painted by code like the rest of its art: a round violet bomb with a
/// highlight, a short fuse and an orange spark, on a transparent square.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 128;

    /// <summary>The icon as a raylib image (the caller unloads it).</summary>
    public static Image Create()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var c = Pixel(new Vector2(x + 0.5f, y + 0.5f) / Size);
                if (c.A > 0) Raylib.ImageDrawPixel(ref image, x, y, c);
            }
        return image;
    }

    /// <summary>Writes the icon as a PNG file (no window needed): 0 when written, 74 when not.</summary>
    public static int Export(string path)
    {
        var full = Path.GetFullPath(path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Create();
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, full))
            {
                Console.WriteLine($"icon written to {full}");
                return 0;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brewblast: --export-icon: {ex.Message}");
            return 74;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Console.Error.WriteLine($"brewblast: --export-icon: could not write {full}");
        return 74;
    }

    /// <summary>The icon's colour at a point of the unit square (y down, as images are stored).</summary>
    public static Color Pixel(Vector2 p)
    {
        var body = new Vector2(0.46f, 0.58f);
        var d = Vector2.Distance(p, body);
        const float radius = 0.36f;
        if (d < radius)
        {
            // Lit from the top left: a soft highlight, a darker rim.
            var light = 1f - Vector2.Distance(p, body + new Vector2(-0.12f, -0.12f)) / (radius * 1.6f);
            var shade = Math.Clamp(0.55f + 0.45f * light, 0f, 1f);
            var edge = Math.Clamp((radius - d) * Size, 0f, 1f);
            return new Color((byte)(92 * shade), (byte)(58 * shade), (byte)(150 * shade + 30), (byte)(255 * edge));
        }
        // The fuse: a short stub from the top right of the body.
        var fuseFrom = new Vector2(0.68f, 0.3f);
        var fuseTo = new Vector2(0.78f, 0.18f);
        if (DistanceToSegment(p, fuseFrom, fuseTo) < 0.04f) return new Color(120, 92, 60, 255);
        // The spark at its end.
        var spark = Vector2.Distance(p, new Vector2(0.82f, 0.13f));
        if (spark < 0.1f)
        {
            var glow = 1f - spark / 0.1f;
            return new Color((byte)255, (byte)(150 + 100 * glow), (byte)(40 + 80 * glow), (byte)(255 * Math.Min(1f, glow * 1.6f)));
        }
        return new Color(0, 0, 0, 0);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
