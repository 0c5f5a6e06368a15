using Brewblast.Desktop.Drawing.Atlas;
using Brewblast.Engine.UI;
using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// Where the interface's sprites are on the GPU: each sprite's pixels, painted by the engine,
/// are written into the interface's atlas page the first time it is drawn, or ahead of that one
/// a frame, and kept there (sprites never change). A sprite the page has no room for gets a
/// texture of its own, as all of them once had.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, AtlasRegion> _regions = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _own = new();
    private readonly ISpritePage _page;
    private readonly Func<SpriteBitmap, Texture2D> _ownTexture;
    private bool _overflowTold;

    private Sprite[]? _ahead;
    private int _nextAhead;

    public SpriteTextures(AtlasPage page)
        : this(page, OwnTexture)
    {
    }

    /// <summary>With <paramref name="ownTexture"/> making the texture of a sprite the page has no room for.</summary>
    internal SpriteTextures(ISpritePage page, Func<SpriteBitmap, Texture2D> ownTexture)
    {
        _page = page;
        _ownTexture = ownTexture;
    }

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
            if (!sprite.IsPainted || _regions.ContainsKey(sprite)) continue;
            Get(sprite);
            return true;
        }
        _ahead = null;
        return false;
    }

    public AtlasRegion Get(Sprite sprite)
    {
        if (_regions.TryGetValue(sprite, out var region)) return region;
        var bitmap = sprite.Bitmap;
        if (!_page.TryAdd(bitmap.Rgba, bitmap.Width, bitmap.Height, out region))
        {
            if (!_overflowTold)
            {
                _overflowTold = true;
                Brewblast.Engine.Log.Warning($"The interface's atlas page has no room for {sprite}; it and any others that do not fit get textures of their own.");
            }
            var texture = _ownTexture(bitmap);
            _own.Add(texture);
            region = AtlasRegion.Whole(texture.Id);
        }
        _regions[sprite] = region;
        return region;
    }

    public void Dispose()
    {
        foreach (var texture in _own)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _own.Clear();
        _regions.Clear();
    }

    private static Texture2D OwnTexture(SpriteBitmap bitmap)
    {
        Texture2D texture;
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
        return texture;
    }
}
