using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Base of the buttons that switch between their normal look and a greyed-out, unclickable
/// look. A click of the engine button raises <see cref="OnClick"/>: the concrete button's
/// <see cref="Click"/> first, then every other listener in the order added.
/// </summary>
/// <remarks>
/// The button's images and texts are fixed at creation (active ones only): each image gets its
/// own copy of the grey material, so greying one button never changes another, and each text's
/// colour at creation is kept to be restored exactly.
/// </remarks>
public abstract class BaseButton : Component
{
    /// <summary>Raised on every click of the button.</summary>
    public event Action? OnClick;

    /// <summary>The engine button on the same object; found at creation.</summary>
    protected Button button = null!;

    /// <summary>Template of the grey look (authored); its "_EffectAmount" is 0 for normal, 1 for grey.</summary>
    protected internal Material grayScaleMaterial = null!;

    /// <summary>Every active image of the button's hierarchy at creation, in hierarchy order.</summary>
    protected List<Image> buttonImages = new();

    /// <summary>One private copy of <see cref="grayScaleMaterial"/> per entry of <see cref="buttonImages"/>.</summary>
    protected List<Material> buttonMaterials = new();

    /// <summary>Every active text of the button's hierarchy at creation, in hierarchy order.</summary>
    protected List<Text> texts = new();

    /// <summary>The colour each entry of <see cref="texts"/> had at creation.</summary>
    protected List<Color> textColorTemp = new();

    protected override void OnCreate()
    {
        button = GetComponent<Button>()!;
        OnClick += Click;
        button.OnClick += RaiseOnClick;
        SetGrayProperty();
    }

    /// <summary>What the concrete button does when clicked.</summary>
    protected abstract void Click();

    /// <summary>
    /// Normal look and clickable when <paramref name="active"/>; grey look (text colours turned
    /// to their luma) and not clickable otherwise.
    /// </summary>
    public virtual void SetActive(bool active)
    {
        button.Interactable = active;
        var effect = active ? 0f : 1f;
        foreach (var material in buttonMaterials) material.SetFloat(Material.EffectAmountProperty, effect);
        for (var i = 0; i < texts.Count; i++)
        {
            var c = textColorTemp[i];
            if (active)
            {
                texts[i].Color = c;
            }
            else
            {
                // ITU-R BT.601 luma weights.
                var grey = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
                texts[i].Color = new Color(grey, grey, grey, c.A);
            }
        }
    }

    /// <summary>Collects the images and texts of the button and gives every image its own grey material.</summary>
    protected void SetGrayProperty()
    {
        SceneObject.GetComponentsInChildren(buttonImages);
        SceneObject.GetComponentsInChildren(texts);
        foreach (var text in texts) textColorTemp.Add(text.Color);
        foreach (var image in buttonImages)
        {
            var copy = new Material(grayScaleMaterial);
            buttonMaterials.Add(copy);
            image.Material = copy;
        }
    }

    private void RaiseOnClick() => OnClick?.Invoke();
}
