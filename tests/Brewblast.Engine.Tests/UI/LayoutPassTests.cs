using System.Numerics;
using Brewblast.Engine.UI;

namespace Brewblast.Engine.Tests.UI;

/// <summary>
/// The canvases are laid out again only after something the layout reads has changed. Each change
/// below must still reach the layout and the draw lists by the end of its frame; a frame in which
/// nothing changed lays nothing out.
/// </summary>
public class LayoutPassTests
{
    /// <summary>
    /// A 540×960 window (half scale), a top bar anchored to the top edge of the canvas, two
    /// images in a panel, and a second canvas to move things to.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public readonly UIWorld Ui = new(540, 960);
        public readonly UIRect Bar;
        public readonly UIRect Panel;
        public readonly Image First;
        public readonly Image Second;
        public readonly Canvas Other;

        public Screen()
        {
            Bar = UIRect.Create("Bar", Ui.Canvas.Transform);
            Bar.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            Bar.AnchoredPosition = new Vector2(0f, -200f);
            Panel = UIRect.Create("Panel", Ui.Canvas.Transform);
            Panel.SizeDelta = new Vector2(600f, 400f);
            First = Ui.AddImage("First", new Vector2(-100f, 0f), new Vector2(80f, 80f), Panel.Transform);
            Second = Ui.AddImage("Second", new Vector2(100f, 0f), new Vector2(80f, 80f), Panel.Transform);
            Other = new SceneObject("Other").AddComponent<Canvas>();
            Ui.Frames(2);
        }

        public UISystem System => Ui.Engine.GetSystem<UISystem>();

        public UIElement[] Drawn(Canvas? canvas = null) => (canvas ?? Ui.Canvas).DrawList.ToArray();

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Frames_in_which_nothing_changed_lay_nothing_out_even_while_elements_turn_and_scale()
    {
        using var s = new Screen();
        var passes = s.System.LayoutPasses;
        var drawn = s.Drawn();
        for (var i = 1; i <= 10; i++)
        {
            // Turning and scaling do not move an element's rectangle: the layout reads neither.
            s.First.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.1f);
            s.Second.Transform.LocalScale = new Vector3(1f + i * 0.05f);
            s.Ui.Frame();
        }
        Assert.Equal(passes, s.System.LayoutPasses);
        Assert.Equal(drawn, s.Drawn());

        s.First.Transform.LocalPosition += new Vector3(5f, 0f, 0f);
        s.Ui.Frame();
        Assert.Equal(passes + 1, s.System.LayoutPasses);
    }

    public static TheoryData<string> DrawListChanges => new()
    {
        "an element switched off", "an image disabled", "an element added", "an element destroyed",
        "an image destroyed", "an element put first", "an element moved to another canvas", "an image added late",
    };

    /// <summary>Each change is in the draw lists after its frame, and a frame later the lists stay put.</summary>
    [Theory]
    [MemberData(nameof(DrawListChanges))]
    public void Every_change_of_what_is_drawn_reaches_the_draw_lists(string change)
    {
        using var s = new Screen();
        Assert.Equal(new UIElement[] { s.First, s.Second }, s.Drawn().Where(e => e is Image).ToArray());
        Image? added = null;
        switch (change)
        {
            case "an element switched off": s.First.SceneObject.SetActive(false); break;
            case "an image disabled": s.First.Enabled = false; break;
            case "an element added": added = s.Ui.AddImage("Third", Vector2.Zero, new Vector2(40f, 40f), s.Panel.Transform); break;
            case "an element destroyed": SceneObject.Destroy(s.First.SceneObject); break;
            case "an image destroyed": SceneObject.Destroy(s.First); break;
            case "an element put first": s.Second.Transform.SetAsFirstSibling(); break;
            case "an element moved to another canvas": s.First.Transform.SetParent(s.Other.Transform, worldPositionStays: false); break;
            case "an image added late": added = UIRect.Create("Plain", s.Panel.Transform).AddComponent<Image>(); break;
        }
        s.Ui.Frame();
        var images = s.Drawn().Where(e => e is Image).ToArray();
        var expected = change switch
        {
            "an element added" or "an image added late" => new UIElement[] { s.First, s.Second, added! },
            "an element put first" => new UIElement[] { s.Second, s.First },
            _ => new UIElement[] { s.Second },
        };
        Assert.Equal(expected, images);
        Assert.Equal(change == "an element moved to another canvas", s.Drawn(s.Other).Contains(s.First));
        s.Ui.Frame();
        Assert.Equal(expected, s.Drawn().Where(e => e is Image).ToArray());
    }

    [Fact]
    public void A_new_screen_size_lays_the_canvases_out_again()
    {
        using var s = new Screen();
        Assert.Equal(960f - 100f, s.Bar.Transform.Position.Y, 3);
        s.Ui.Engine.Screen.Resize(540, 1200);
        s.Ui.Frame();
        Assert.Equal(1200f - 100f, s.Bar.Transform.Position.Y, 3);
        Assert.Equal(600f, s.Panel.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Game code or a tween moves the bar by its transform; the next layout must take the new place
    /// as the bar's anchored position, so that when the screen grows the bar keeps its new offset
    /// from the top edge instead of being measured against the old one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_element_moved_by_its_transform_keeps_its_new_place_against_its_anchors(bool byWorldPosition)
    {
        using var s = new Screen();
        var t = s.Bar.Transform;
        if (byWorldPosition) t.Position += new Vector3(25f, -50f, 0f);
        else t.LocalPosition += new Vector3(50f, -100f, 0f);
        s.Ui.Frame();
        s.Ui.Engine.Screen.Resize(540, 1200);
        s.Ui.Frame();
        // 300 layout units below the top (150 px), 50 units (25 px) right of the middle.
        Assert.Equal(new Vector2(270f + 25f, 1200f - 150f), new Vector2(t.Position.X, t.Position.Y));
        Assert.Equal(new Vector2(50f, -300f), s.Bar.AnchoredPosition);
    }
}
