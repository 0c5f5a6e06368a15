namespace Brewblast.Engine.UI;

/// <summary>
/// The nine-slice insets of a sprite, in sprite pixels from each edge: the corners they cut off
/// keep their size when a sliced image stretches (see <see cref="ImageType.Sliced"/>).
/// </summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public static SpriteBorder Uniform(int inset) => new(inset, inset, inset, inset);

    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
