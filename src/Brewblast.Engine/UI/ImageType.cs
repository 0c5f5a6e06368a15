namespace Brewblast.Engine.UI;

/// <summary>How an <see cref="Image"/> lays its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>
    /// Nine slices: the sprite's <see cref="Sprite.Border"/> corners keep their size (one sprite
    /// pixel per layout unit), the edges and the centre stretch. Rounded panels use it.
    /// </summary>
    Sliced,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/> is drawn: bars.</summary>
    Filled,
}
