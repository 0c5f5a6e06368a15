/*
 * Checks the pointer queries of UIUtilities against a small, fixed layout. Fixture builds the
 * elements in a CanvasWorld, a test moves the pointer to a named point, and the queries say what
 * lies under it. IsPointerOverUIObject asks about an object's own element, while
 * IsPointerOverUIObjectWithChilds also accepts its descendants. The two differ where a parent has
 * no element that takes hits, which is what the frame and the panel are there to show.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.UI;

public class UIUtilitiesTests
{
    /// <summary>
    /// A panel with its own background and a button on it; below it a frame with no element of
    /// its own holding an icon, an inactive ghost image and a caption that is no raycast target.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly CanvasWorld World = new();
        public readonly Image Panel, Button, Icon, Ghost;
        public readonly UIRect Frame;
        public readonly Text Caption;

        public Fixture()
        {
            Panel = World.Add<Image>("Panel", Vector2.Zero, new Vector2(400f, 400f));
            Button = World.Add<Image>("Button", Vector2.Zero, new Vector2(100f, 100f), Panel);
            // Puts the frame's centre at screen point (540, 460), 140 pixels below the panel's
            // lower edge, so hits on the two trees never mix.
            Frame = World.AddRect("Frame", new Vector2(0f, -500f), new Vector2(400f, 200f));
            Icon = World.Add<Image>("Icon", Vector2.Zero, new Vector2(100f, 100f), Frame);
            Ghost = World.Add<Image>("Ghost", new Vector2(150f, 0f), new Vector2(100f, 100f), Frame);
            Ghost.SceneObject.SetActive(false);
            Caption = World.Add<Text>("Caption", new Vector2(-150f, 0f), new Vector2(100f, 100f), Frame);
            Caption.RaycastTarget = false;
            World.Frames(1);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Screen points derived from the layout: the ghost is at 540 + 150, 960 - 500, which is (690,
    /// 460). The panel point at x = 400 lies inside the panel (340 to 740) but left of the button
    /// (490 to 590).
    /// </summary>
    private static readonly Dictionary<string, Vector2> Points = new()
    {
        ["button"] = new(540f, 960f),
        ["panel"] = new(400f, 960f),
        ["icon"] = new(540f, 460f),
        ["ghost"] = new(690f, 460f),
        ["caption"] = new(390f, 460f),
        ["empty"] = new(100f, 100f),
    };

    /// <summary>
    /// Ghost and caption are placed under the pointer yet give no hits, the first for being
    /// inactive, the second for not being a raycast target.
    /// </summary>
    [Theory]
    //           point      hits            panel tree  panel own  frame tree  frame own  button own
    [InlineData("button", "Button,Panel", true, true, false, false, true)]
    [InlineData("panel", "Panel", true, true, false, false, false)]
    [InlineData("icon", "Icon", false, false, true, false, false)]
    [InlineData("ghost", "", false, false, false, false, false)]
    [InlineData("caption", "", false, false, false, false, false)]
    [InlineData("empty", "", false, false, false, false, false)]
    public void Queries_report_the_elements_under_the_pointer(string point, string hits,
        bool overPanelTree, bool overPanel, bool overFrameTree, bool overFrame, bool overButton)
    {
        using var f = new Fixture();
        f.World.PointAt(Points[point]);

        var objects = UIUtilities.GetUIObjectsInPointerPos();
        // The order matters: the button lies on the panel and is listed before it.
        Assert.Equal(hits, string.Join(",", objects.Select(o => o.Name)));

        // A null root stands for the whole interface, so any hit at all makes the answer true.
        Assert.Equal(hits != "", UIUtilities.IsPointerOverUIObjectWithChilds(null));
        Assert.Equal(overPanelTree, UIUtilities.IsPointerOverUIObjectWithChilds(f.Panel.Transform));
        Assert.Equal(overPanel, UIUtilities.IsPointerOverUIObject(f.Panel.Transform));
        Assert.Equal(overFrameTree, UIUtilities.IsPointerOverUIObjectWithChilds(f.Frame.Transform));
        Assert.Equal(overFrame, UIUtilities.IsPointerOverUIObject(f.Frame.Transform));
        Assert.Equal(overButton, UIUtilities.IsPointerOverUIObject(f.Button.Transform));
        // The button has no children, so both queries must agree on it.
        Assert.Equal(overButton, UIUtilities.IsPointerOverUIObjectWithChilds(f.Button.Transform));
    }

    [Fact]
    public void A_shown_descendant_and_a_raycast_target_count_once_they_are_switched_on()
    {
        using var f = new Fixture();
        f.Ghost.SceneObject.SetActive(true);
        f.Caption.RaycastTarget = true;

        f.World.PointAt(Points["ghost"]);
        Assert.True(UIUtilities.IsPointerOverUIObjectWithChilds(f.Frame.Transform));
        Assert.True(UIUtilities.IsPointerOverUIObject(f.Ghost.Transform));

        f.World.PointAt(Points["caption"]);
        Assert.True(UIUtilities.IsPointerOverUIObjectWithChilds(f.Frame.Transform));
        // The frame has no element of its own, so it is never hit itself and counts through its
        // descendants alone.
        Assert.False(UIUtilities.IsPointerOverUIObject(f.Frame.Transform));
    }

    [Fact]
    public void A_panel_whose_background_takes_no_hits_is_not_itself_under_the_pointer()
    {
        using var f = new Fixture();
        f.Panel.RaycastTarget = false;
        f.World.PointAt(Points["button"]);

        // The button still takes the hit, so the panel's tree is under the pointer although its
        // background is not.
        Assert.True(UIUtilities.IsPointerOverUIObjectWithChilds(f.Panel.Transform));
        Assert.False(UIUtilities.IsPointerOverUIObject(f.Panel.Transform));
        Assert.True(UIUtilities.IsPointerOverUIObject(f.Button.Transform));
    }

    [Fact]
    public void A_destroyed_root_counts_as_no_root()
    {
        using var f = new Fixture();
        // Fetched before the destruction so that the queries receive a reference to a dead object,
        // not null.
        var frame = f.Frame.Transform;
        SceneObject.DestroyImmediate(frame.SceneObject);
        f.World.PointAt(Points["button"]);

        // The dead root is treated like null: any hit counts, and the button is under the pointer.
        // The query for the object itself has nothing to match and says false.
        Assert.True(UIUtilities.IsPointerOverUIObjectWithChilds(frame));
        Assert.False(UIUtilities.IsPointerOverUIObject(frame));
    }
}
