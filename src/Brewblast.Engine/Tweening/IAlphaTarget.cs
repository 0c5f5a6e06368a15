namespace Brewblast.Engine.Tweening;

/// <summary>
/// Anything with an opacity that a fade can animate: interface images and texts implement it.
/// A fade reads <see cref="Alpha"/> once, when it starts, and then writes it every frame.
/// </summary>
/// <remarks>
/// When the implementer is a <see cref="Component"/>, its fades are bound to the component's
/// scene object: killing that object's tweens stops them, and they stop silently when the
/// component or its object is destroyed.
/// </remarks>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
