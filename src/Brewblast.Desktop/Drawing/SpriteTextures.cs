using Brewblast.Engine.UI;
using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// Textures of the interface's sprites: each sprite's pixels, painted by the engine, are
/// uploaded the first time it is drawn, or ahead of that one a frame, and kept (sprites never
/// change).
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    private Sprite[]? _ahead;
    private int _nextAhead;

    /// <summary>Sprites to upload ahead of their first use, one per <see cref="UploadAhead"/>, once painted.</summary>
    public void Prepare(Sprite[] sprites)
    {
        _ahead = sprites;
        _nextAhead = 0;
    }

    /// <summary>Uploads the next prepared sprite that is painted and not yet uploaded; false when there is none.</summary>
    public bool UploadAhead()
    {
        while (_ahead != null && _nextAhead < _ahead.Length)
        {
            var sprite = _ahead[_nextAhead++];
            if (!sprite.IsPainted || _textures.ContainsKey(sprite)) continue;
            Get(sprite);
            return true;
        }
        _ahead = null;
        return false;
    }

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        var bitmap = sprite.Bitmap;
        fixed (byte* pixels = bitmap.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = bitmap.Width,
                Height = bitmap.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Sprites are painted large and drawn smaller: mipmaps keep their edges smooth.
            texture = TextureUpload.WithMipmaps(image, owned: false);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
