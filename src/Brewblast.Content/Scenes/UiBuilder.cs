using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Content;

/// <summary>
/// Small helpers that build interface objects the way the scenes lay them out: rectangles in
/// layout units of the 1080×1920 reference canvas, panels that fill their parent, labels,
/// images and buttons with a label.
/// </summary>
internal static class UiBuilder
{
    public static readonly Color Ink = new(0.16f, 0.13f, 0.22f);
    public static readonly Color Paper = new(1f, 0.97f, 0.9f);
    public static readonly Color Accent = new(0.98f, 0.55f, 0.2f);
    public static readonly Color Shade = new(0.1f, 0.08f, 0.16f, 0.55f);

    /// <summary>The gold coin of the wallets and the rewards, painted once into the sprite library.</summary>
    public static string CoinSprite
    {
        get
        {
            const string name = "ui/coin";
            if (SpriteLibrary.TryGet(name, out _)) return name;
            var c = new Vector2(32f, 32f);
            SpriteLibrary.Register(new SpriteBuilder(name, 64, 64)
                .Circle(c, 30f, new Color(0.8f, 0.55f, 0.12f))
                .Circle(c, 25f, Paint.Radial(new Vector2(26f, 24f), 30f, new Color(1f, 0.9f, 0.45f), new Color(0.95f, 0.7f, 0.2f)))
                .Ring(c, 18f, 3f, new Color(0.85f, 0.6f, 0.15f))
                .Build());
            return name;
        }
    }

    /// <summary>A screen-space canvas on a new root object.</summary>
    public static Canvas Canvas(string name)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        // A desktop window can be any shape: keep the whole portrait layout on screen.
        canvas.ShrinkToFit = true;
        return canvas;
    }

    /// <summary>An element that fills its parent, optionally hidden at start.</summary>
    public static UIRect Panel(string name, Transform parent, bool active = true)
    {
        var rect = UIRect.Create(name, parent);
        rect.Stretch();
        rect.SceneObject.SetActive(active);
        return rect;
    }

    /// <summary>An element of <paramref name="size"/> whose centre sits at <paramref name="anchor"/> (0..1) of its parent, moved by <paramref name="offset"/>.</summary>
    public static UIRect Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default, bool active = true)
    {
        var rect = UIRect.Create(name, parent);
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        rect.SceneObject.SetActive(active);
        return rect;
    }

    public static Image Image(UIRect rect, string sprite, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A full-parent backdrop image, drawn first.</summary>
    public static Image Backdrop(UIRect panel, Color color) => Image(panel, UISprites.White, color);

    public static Text Label(UIRect rect, string value, float fontSize, Color color)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 size, string value, float fontSize, Color color, bool active = true) =>
        Label(Rect(name, parent, anchor, size, active: active), value, fontSize, color);

    /// <summary>A rounded button with a centred label; the caller adds the click behaviour.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, string label, Color color)
    {
        var rect = Rect(name, parent, anchor, size);
        Image(rect, UISprites.Button, color);
        var button = rect.SceneObject.AddComponent<Button>();
        var text = Panel("Label", rect.Transform);
        Label(text, label, size.Y * 0.45f, Paper);
        return button;
    }
}
