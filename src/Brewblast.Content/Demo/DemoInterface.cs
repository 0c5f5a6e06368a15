/*
 * Builds the demo screen in one call: Build registers the painted potion sprite, creates the
 * canvas, then hangs each group of widgets from the canvas's transform. Panel, Label and ButtonAt
 * turn a colour, a text and an offset into a placed rect with its components, while the Build
 * helpers lay out one group each. Offsets are in layout units with y growing upwards, so whatever
 * hangs from a top edge has a negative y. No reference to the canvas is kept here: the caller
 * receives it, and a second call would make another one.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Content.Demo;

/// <summary>
/// The demo's interface: one of every widget on a canvas of the 1080×1920 reference layout. Two
/// strongly coloured panels sit in the top corners (magenta left, amber right), so a screenshot
/// shows at once whether the interface came out mirrored or upside down.
/// </summary>
public static class DemoInterface
{
    public static readonly Color LeftPanelColor = new(0.92f, 0.2f, 0.66f);
    public static readonly Color RightPanelColor = new(0.98f, 0.76f, 0.12f);

    /// <summary>Size of each corner panel, layout units.</summary>
    public static readonly Vector2 PanelSize = new(470f, 220f);

    /// <summary>Gap between a corner panel and the screen's edges, layout units.</summary>
    public const float PanelMargin = 36f;

    /// <summary>
    /// A point inside the left panel that no text or picture covers, in layout units from the
    /// screen's top-left corner; the right panel's is its mirror image.
    /// </summary>
    public static readonly Vector2 LeftPanelSamplePoint = new(PanelMargin + 235f, PanelMargin + 196f);

    /// <summary>
    /// Joins two places that must agree: PotionSprite builds the sprite under this name, and
    /// BuildPotion's image asks for it by the same name.
    /// </summary>
    public const string PotionSpriteName = "demo/potion";

    public static Canvas Build()
    {
        SpriteLibrary.Register(PotionSprite());
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var root = canvas.Transform;

        // Anchored at the top left and inset by the margin, the panel covers 36 to 506 across and
        // 36 to 256 down. The sample point (271, 232) is therefore at its middle, 24 above its
        // lower edge and below the subtitle, whose box ends 156 into the panel.
        var left = Panel(root, "Left Panel", LeftPanelColor, new Vector2(0f, 1f), new Vector2(PanelMargin, -PanelMargin));
        Label(left.Transform, "Title", "Brewblast", 66f, Color.White, FontStyle.Bold, new Vector2(0f, -30f));
        Label(left.Transform, "Subtitle", "renderer demo", 40f, new Color(1f, 0.92f, 0.97f), FontStyle.Normal, new Vector2(0f, -104f));

        var right = Panel(root, "Right Panel", RightPanelColor, new Vector2(1f, 1f), new Vector2(-PanelMargin, -PanelMargin));
        var dark = new Color(0.25f, 0.16f, 0.05f);
        Label(right.Transform, "Done Line", "2 × frog leg", 44f, dark, FontStyle.StruckThrough, new Vector2(0f, -34f));
        Label(right.Transform, "Open Line", "1 × moon salt", 44f, dark, FontStyle.Bold, new Vector2(0f, -100f));

        BuildLoadingBar(root);
        BuildPotion(root);
        BuildButtons(root);
        BuildJoystick(root);
        return canvas;
    }

    private static Image Panel(Transform parent, string name, Color color, Vector2 corner, Vector2 offset)
    {
        var rect = UIRect.Create(name, parent);
        rect.SetAnchors(corner, corner);
        // With the pivot on the same corner as the anchors, the offset is the gap between the
        // panel's corner and the screen's. One method thus serves both sides, with only the sign
        // of x changing.
        rect.Pivot = corner;
        rect.SizeDelta = PanelSize;
        rect.AnchoredPosition = offset;
        var image = rect.AddComponent<Image>();
        image.SpriteName = UISprites.Panel;
        // Slicing keeps the corners round when the sprite is stretched to the panel's size.
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    private static Text Label(Transform parent, string name, string value, float size, Color color, FontStyle style, Vector2 offsetFromTop)
    {
        var rect = UIRect.Create(name, parent);
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the parent's width, so a size of −40 means 40 narrower than the parent:
        // 430 in a 470 panel. The height follows the font: size 44 gives 57.2, so the right
        // panel's first line, starting 34 down, ends at 91.2, above the second at 100.
        rect.SizeDelta = new Vector2(-40f, size * 1.3f);
        rect.AnchoredPosition = offsetFromTop;
        var text = rect.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Style = style;
        text.RaycastTarget = false;
        return text;
    }

    private static void BuildLoadingBar(Transform parent)
    {
        var bar = UIRect.Create("Loading Bar", parent);
        bar.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        bar.SizeDelta = new Vector2(860f, 46f);
        // The corner panels end 256 below the top edge, so an anchor offset of 330 keeps the bar
        // clear of them.
        bar.AnchoredPosition = new Vector2(0f, -330f);
        var back = bar.AddComponent<Image>();
        back.SpriteName = UISprites.Bar;
        back.Type = ImageType.Sliced;
        back.Color = new Color(0.16f, 0.18f, 0.26f, 0.85f);

        var fill = UIRect.Create("Fill", bar.Transform);
        fill.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        // With no size of its own, the fill takes its extent from its anchors alone, here the left
        // half of the bar.
        fill.SizeDelta = Vector2.Zero;
        fill.Pivot = new Vector2(0f, 0.5f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.SpriteName = UISprites.Bar;
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = new Color(0.36f, 0.86f, 0.42f);

        // Created after the fill, so it is drawn over it; at 76 against the bar's 46 it is also
        // taller than the bar.
        var handle = UIRect.Create("Handle", bar.Transform);
        handle.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        handle.SizeDelta = new Vector2(76f, 76f);
        var knob = handle.AddComponent<Image>();
        knob.SpriteName = UISprites.Circle;
        knob.Color = Color.White;

        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Set after both rects are assigned, so the slider already has its fill and handle when
        // the value arrives.
        slider.Value = 0.6f;
        bar.AddComponent<SliderSweep>().Slider = slider;
    }

    private static void BuildPotion(Transform parent)
    {
        var rect = UIRect.Create("Potion Icon", parent);
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // Square like the 160 × 160 sprite, so the flask is enlarged without being distorted.
        rect.SizeDelta = new Vector2(190f, 190f);
        rect.AnchoredPosition = new Vector2(30f, 150f);
        rect.AddComponent<Image>().SpriteName = PotionSpriteName;
    }

    private static void BuildButtons(Transform parent)
    {
        // Buttons are 150 tall and placed by their lower edge: this one covers 90 to 240 and the
        // shop button starts at 270, a gap of 30.
        var throwButton = ButtonAt(parent, "Throw Button", "Throw!", new Color(0.3f, 0.74f, 0.36f), new Vector2(-44f, 90f));
        throwButton.OnClick += () => Log.Info("Demo: Throw! clicked");

        // A button that cannot be pressed now wears the grey look.
        var shop = ButtonAt(parent, "Shop Button", "Shop", new Color(0.95f, 0.5f, 0.15f), new Vector2(-44f, 270f));
        shop.Interactable = false;
        // A material made for this image alone, so the effect does not spread to the other
        // widgets.
        var grey = new Material("Disabled", Color.White, Shader.Unlit);
        grey.SetFloat(Material.EffectAmountProperty, 1f);
        shop.GetComponent<Image>()!.Material = grey;
    }

    private static Button ButtonAt(Transform parent, string name, string label, Color color, Vector2 offset)
    {
        var rect = UIRect.Create(name, parent);
        rect.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        rect.Pivot = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(360f, 150f);
        rect.AnchoredPosition = offset;
        var image = rect.AddComponent<Image>();
        image.SpriteName = UISprites.Button;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var text = UIRect.Create("Label", rect.Transform);
        text.Stretch();
        // Applied after Stretch has fitted the label to the button: 16 shorter, so 134 tall, and
        // shifted up by 8.
        text.SizeDelta = new Vector2(0f, -16f);
        text.AnchoredPosition = new Vector2(0f, 8f);
        var t = text.AddComponent<Text>();
        t.Value = label;
        t.FontSize = 62f;
        t.Style = FontStyle.Bold;
        t.Color = Color.White;
        // The label lies over the button's image, so it must not catch the pointer in its place.
        t.RaycastTarget = false;
        return rect.AddComponent<Button>();
    }

    private static void BuildJoystick(Transform parent)
    {
        var zone = UIRect.Create("Joystick Zone", parent);
        // The touch zone is sized by its anchors: the left half and lowest 30% of the screen, or
        // 540 × 576 at the reference layout.
        zone.SetAnchors(Vector2.Zero, new Vector2(0.5f, 0.3f));
        zone.SizeDelta = Vector2.Zero;
        var stick = zone.AddComponent<Joystick>();

        var ring = UIRect.Create("Joystick Background", zone.Transform);
        ring.SizeDelta = new Vector2(300f, 300f);
        ring.AnchoredPosition = new Vector2(0f, -40f);
        var ringImage = ring.AddComponent<Image>();
        ringImage.SpriteName = UISprites.Ring;
        ringImage.Color = new Color(1f, 1f, 1f, 0.8f);
        ringImage.RaycastTarget = false;

        // A child of the ring, so it moves along with it and its position is relative to it.
        var knob = UIRect.Create("Joystick Handle", ring.Transform);
        knob.SizeDelta = new Vector2(130f, 130f);
        var knobImage = knob.AddComponent<Image>();
        knobImage.SpriteName = UISprites.Circle;
        knobImage.Color = new Color(1f, 1f, 1f, 0.9f);
        knobImage.RaycastTarget = false;

        stick.Background = ring;
        stick.Handle = knob;
        stick.HideWhenReleased = false;
    }

    /// <summary>A potion flask painted by code: a round glass with liquid, a neck and a cork.</summary>
    private static Sprite PotionSprite()
    {
        var glass = new Color(0.86f, 0.95f, 1f, 0.95f);
        var liquid = Paint.Linear(new Vector2(0, 70), new Vector2(0, 150), new Color(0.3f, 0.95f, 0.75f), new Color(0.1f, 0.55f, 0.6f));
        // Later shapes cover earlier ones, and y grows downwards here. The neck (28 to 68) hides
        // the foot of the cork (14 to 32) and runs into the round glass, which starts at 54. The
        // liquid's smaller circle sits 4 lower than the glass's, leaving a rim of 12 at the top
        // and 4 at the bottom; the highlight goes on last.
        return new SpriteBuilder(PotionSpriteName, 160, 160)
            .RoundedRect(62, 14, 36, 18, 6, new Color(0.62f, 0.42f, 0.25f))
            .RoundedRect(66, 28, 28, 40, 6, glass)
            .Circle(new Vector2(80, 104), 50, glass)
            .Circle(new Vector2(80, 108), 42, liquid)
            .Circle(new Vector2(64, 92), 9, new Color(1f, 1f, 1f, 0.8f))
            .Build();
    }
}
