using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.UI;

/// <summary>
/// The interface's basic sprites, always in the <see cref="SpriteLibrary"/>. They are white (or
/// white shaded), so an image's colour tints them.
/// </summary>
public static class UISprites
{
    /// <summary>A plain white square: bars, lines, flat rectangles.</summary>
    public const string White = "ui/white";

    /// <summary>A rounded panel, meant to be drawn sliced.</summary>
    public const string Panel = "ui/panel";

    /// <summary>A filled circle: the joystick's knob, dots.</summary>
    public const string Circle = "ui/circle";

    /// <summary>A ring: the joystick's base.</summary>
    public const string Ring = "ui/ring";

    /// <summary>A button background: a rounded face lit from the top with a darker lower lip, meant to be drawn sliced.</summary>
    public const string Button = "ui/button";

    /// <summary>A pill for bars and sliders, meant to be drawn sliced.</summary>
    public const string Bar = "ui/bar";

    /// <summary>The outline of a rounded rectangle: the focus frame around a control, meant to be drawn sliced.</summary>
    public const string Frame = "ui/frame";

    internal static IEnumerable<Sprite> CreateAll()
    {
        yield return new SpriteBuilder(White, 8, 8).RoundedRect(0, 0, 8, 8, 0, Color.White).Build();

        yield return new SpriteBuilder(Panel, 96, 96)
            .RoundedRect(0, 0, 96, 96, 32, Color.White)
            .Border(SpriteBorder.Uniform(34))
            .Build();

        yield return new SpriteBuilder(Circle, 128, 128).Circle(new Vector2(64, 64), 63, Color.White).Build();

        yield return new SpriteBuilder(Ring, 256, 256).Ring(new Vector2(128, 128), 120, 14, Color.White).Build();

        var shade = new Color(0.8f, 0.8f, 0.8f);
        yield return new SpriteBuilder(Button, 128, 128)
            .RoundedRect(0, 8, 128, 120, 36, shade)
            .RoundedRect(0, 0, 128, 118, 36, Paint.Linear(new Vector2(0, 0), new Vector2(0, 118), Color.White, new Color(0.92f, 0.92f, 0.92f)))
            .Border(new SpriteBorder(40, 40, 40, 48))
            .Build();

        yield return new SpriteBuilder(Frame, 96, 96)
            .RoundedRectOutline(6, 6, 84, 84, 30, 10, Color.White)
            .Border(SpriteBorder.Uniform(40))
            .Build();

        yield return new SpriteBuilder(Bar, 64, 32)
            .RoundedRect(0, 0, 64, 32, 16, Color.White)
            .Border(new SpriteBorder(16, 0, 16, 0))
            .Build();
    }
}
