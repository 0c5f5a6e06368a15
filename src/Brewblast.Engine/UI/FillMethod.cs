namespace Brewblast.Engine.UI;

/// <summary>Which way a filled <see cref="Image"/> grows as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,
}
