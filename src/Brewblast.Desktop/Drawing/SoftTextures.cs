using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>Small textures made at start: the soft disc of particles and the blob shadow.</summary>
internal sealed unsafe class SoftTextures : IDisposable
{
    public SoftTextures()
    {
        // A disc with an antialiased rim for particles; a smooth falloff for shadows.
        Disc = Make(64, d => Math.Clamp((1f - d) * 10f, 0f, 1f));
        Blob = Make(64, d => d >= 1f ? 0f : MathF.Pow(1f - d * d, 1.6f));
    }

    public Texture2D Disc { get; }
    public Texture2D Blob { get; }

    public void Dispose()
    {
        Raylib.UnloadTexture(Disc);
        Raylib.UnloadTexture(Blob);
    }

    /// <summary>A white square whose alpha is <paramref name="alpha"/> of the distance from the centre (1 at the edge).</summary>
    private static Texture2D Make(int size, Func<float, float> alpha)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var a = alpha(MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255f));
            }
        return TextureUpload.WithMipmaps(image, owned: true);
    }
}
