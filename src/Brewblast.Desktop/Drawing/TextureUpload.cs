using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// Textures with mipmaps made on the CPU. The GPU's own mipmap generation costs over 100 ms the
/// first time under Mesa's software renderer (it builds its blit programs then), which would all
/// land on the first frame; the CPU does the same small images in well under a millisecond.
/// </summary>
internal static unsafe class TextureUpload
{
    /// <summary>
    /// Uploads <paramref name="image"/> with a full mipmap chain and trilinear filtering. An
    /// <paramref name="owned"/> image (allocated by raylib) is used up; otherwise it is copied first
    /// and left as it was.
    /// </summary>
    public static Texture2D WithMipmaps(Raylib_cs.Image image, bool owned)
    {
        var levels = owned ? image : Raylib.ImageCopy(image);
        Raylib.ImageMipmaps(&levels);
        var texture = Raylib.LoadTextureFromImage(levels);
        Raylib.UnloadImage(levels);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
