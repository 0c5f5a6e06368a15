using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.UI;

/// <summary>
/// A picture on the canvas: a <see cref="UI.Sprite"/> (or a plain rectangle without one)
/// stretched over the element's rectangle and tinted with its colour. A filled image draws only
/// a part of itself, for bars; a material gives it a special look such as the grey one of a
/// disabled button ("_EffectAmount").
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture drawn; none draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The name of <see cref="Sprite"/>; setting it looks the sprite up in the <see cref="SpriteLibrary"/>.</summary>
    /// <exception cref="KeyNotFoundException">No sprite has that name.</exception>
    public string? SpriteName
    {
        get => Sprite?.Name;
        set => Sprite = value == null ? null : SpriteLibrary.Get(value);
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>The direction a filled image grows in.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The drawn part of a filled image, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// An optional material for a special look. The interface reads its colour and its
    /// <see cref="Rendering.Material.EffectAmountProperty"/> (0 normal, 1 grey); see <see cref="DrawColor"/>.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>The colour the renderer fills the picture with: the display colour through the material, if any.</summary>
    public Color DrawColor => Material?.Resolve(DisplayColor) ?? DisplayColor;

    /// <summary>
    /// The part of the image to draw: its quad on the screen (pixels from the bottom-left) and the
    /// matching part of the sprite as texture coordinates (0..1, origin at the sprite's top-left).
    /// <paramref name="uvMin"/> belongs to the quad's top-left corner, <paramref name="uvMax"/> to
    /// its bottom-right. Only a <see cref="ImageType.Filled"/> image draws less than all of itself.
    /// </summary>
    public void GetDrawQuad(out UIQuad quad, out Vector2 uvMin, out Vector2 uvMax)
    {
        GetScreenQuad(out var full);
        uvMin = Vector2.Zero;
        uvMax = Vector2.One;
        if (Type != ImageType.Filled || _fillAmount >= 1f)
        {
            quad = full;
            return;
        }
        var f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var right = full.BottomRight - full.BottomLeft;
            quad = new UIQuad(full.BottomLeft, full.BottomLeft + right * f, full.TopLeft + right * f, full.TopLeft);
            uvMax = new Vector2(f, 1f);
        }
        else
        {
            var up = full.TopLeft - full.BottomLeft;
            quad = new UIQuad(full.BottomLeft, full.BottomRight, full.BottomRight + up * f, full.BottomLeft + up * f);
            uvMin = new Vector2(0f, 1f - f);
        }
    }
}
