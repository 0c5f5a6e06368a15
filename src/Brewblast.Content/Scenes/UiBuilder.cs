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

    /// <summary>The helping hand, pointing up; its fingertip is at <see cref="HandTip"/> of the picture.</summary>
    public static string HandSprite
    {
        get
        {
            const string name = "ui/hand";
            if (SpriteLibrary.TryGet(name, out _)) return name;
            var line = new Color(0.33f, 0.2f, 0.14f);
            var skin = new Color(1f, 0.85f, 0.7f);
            var cuff = new Color(0.3f, 0.55f, 0.85f);
            Vector2[] thumb = [new(46f, 98f), new(22f, 78f), new(12f, 88f), new(36f, 124f), new(52f, 120f)];
            var b = new SpriteBuilder(name, 128, 160)
                // Outlines first; the fills over them leave only the outer edge.
                .RoundedRectOutline(46f, 4f, 26f, 90f, 13f, 7f, line)
                .RoundedRectOutline(40f, 60f, 72f, 86f, 22f, 7f, line)
                .RoundedRectOutline(70f, 56f, 22f, 40f, 11f, 7f, line)
                .RoundedRectOutline(90f, 62f, 22f, 38f, 11f, 7f, line)
                .Stroke(7f, line, true, thumb)
                .RoundedRectOutline(38f, 138f, 76f, 20f, 6f, 6f, line)
                .Polygon(skin, thumb)
                .RoundedRect(46f, 4f, 26f, 90f, 13f, skin)
                .RoundedRect(40f, 60f, 72f, 86f, 22f, skin)
                .RoundedRect(70f, 56f, 22f, 40f, 11f, skin)
                .RoundedRect(90f, 62f, 22f, 38f, 11f, skin)
                .RoundedRect(38f, 138f, 76f, 20f, 6f, cuff)
                // The folded fingers' creases.
                .Stroke(3f, line, false, new Vector2(73f, 84f), new Vector2(88f, 84f))
                .Stroke(3f, line, false, new Vector2(93f, 88f), new Vector2(108f, 88f));
            SpriteLibrary.Register(b.Build());
            return name;
        }
    }

    /// <summary>Where the fingertip is in the hand's picture, as a pivot (0..1 from the bottom-left).</summary>
    public static readonly Vector2 HandTip = new(59f / 128f, 1f - 6f / 160f);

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

    /// <summary>
    /// An image of a sprite; the rounded sprites (panel, button, bar) are drawn sliced, so their
    /// corners stay round at any size instead of stretching into points.
    /// </summary>
    public static Image Image(UIRect rect, string sprite, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color;
        if (sprite is UISprites.Panel or UISprites.Button or UISprites.Bar) image.Type = ImageType.Sliced;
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

    /// <summary>A label on a shaded rounded plate of its own size, so it reads over any ground.</summary>
    public static Text PlatedLabel(string name, Transform parent, Vector2 anchor, Vector2 size, string value, float fontSize)
    {
        var rect = Rect(name, parent, anchor, size);
        Image(rect, UISprites.Panel, Shade).RaycastTarget = false;
        var text = Label(rect, value, fontSize, Paper);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label; the caller adds the click behaviour.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, string label, Color color)
    {
        var rect = Rect(name, parent, anchor, size);
        Image(rect, UISprites.Button, color);
        var button = rect.SceneObject.AddComponent<Button>();
        button.ClickSound = Brewblast.Game.GameSounds.Click;
        var text = Panel("Label", rect.Transform);
        Label(text, label, size.Y * 0.45f, Paper);
        return button;
    }
}
