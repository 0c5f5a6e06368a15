/*
 * Checks which interface elements lie under a screen point, and in what order. Each test builds a
 * canvas tree in a UIWorld, runs one frame to lay it out, then calls EventSystem.RaycastAll and
 * compares the element names from topmost to bottommost. One list is reused for successive calls
 * in a test, so the checks also require that each call replaces the earlier hits.
 */
using System.Numerics;
using Brewblast.Engine.UI;

namespace Brewblast.Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Joins the hit names in list order, so one string comparison checks both the members and
    /// their order.
    /// </summary>
    private static string Names(List<UIElement> hits) => string.Join(",", hits.Select(h => h.Name));

    [Fact]
    public void Hits_come_topmost_first_and_honour_the_target_flag_and_activity()
    {
        // 1080×1920: one layout unit is one pixel; the canvas centre is (540, 960).
        using var ui = new UIWorld(1080, 1920);
        var panel = ui.AddImage("Panel", Vector2.Zero, new Vector2(600f, 600f));
        // Around the centre, A spans x 390 to 590, its child A1 440 to 540 and B 490 to 690, so
        // they overlap only between 490 and 540.
        var a = ui.AddImage("A", new Vector2(-50f, 0f), new Vector2(200f, 200f), panel.Transform);
        var a1 = ui.AddImage("A1", Vector2.Zero, new Vector2(100f, 100f), a.Transform);
        var b = ui.AddImage("B", new Vector2(50f, 0f), new Vector2(200f, 200f), panel.Transform);
        var label = b.AddComponent<Text>(); // a second element on B's object draws over its image
        label.Value = "B";
        ui.Frame();

        var hits = new List<UIElement>();
        var point = new Vector2(530f, 960f); // inside all four rectangles
        EventSystem.RaycastAll(point, hits);
        Assert.Equal("B,B,A1,A,Panel", Names(hits));
        Assert.Same(label, hits[0]);

        // Clearing the flag drops just that element: B's image stays although its label is gone,
        // and A stays although its child A1 is gone.
        label.RaycastTarget = false;
        a1.RaycastTarget = false;
        EventSystem.RaycastAll(point, hits);
        Assert.Equal("B,A,Panel", Names(hits));

        // Deactivating the object removes B's elements, while disabling the component removes A's
        // image alone.
        b.SceneObject.SetActive(false);
        a.Enabled = false;
        EventSystem.RaycastAll(point, hits);
        Assert.Equal("Panel", Names(hits));

        // The panel starts at x 240, so this point misses everything and must leave the list
        // empty.
        EventSystem.RaycastAll(new Vector2(100f, 100f), hits);
        Assert.Empty(hits);

        // The sibling order is the draw order: moving A last puts it on top of B.
        b.SceneObject.SetActive(true);
        a.Enabled = true;
        a.Transform.SetAsLastSibling();
        EventSystem.RaycastAll(point, hits);
        Assert.Equal("A,B,Panel", Names(hits));
    }

    [Fact]
    public void Canvases_with_a_higher_sort_order_are_on_top()
    {
        using var ui = new UIWorld(1080, 1920);
        ui.AddImage("Base", Vector2.Zero, new Vector2(300f, 300f));
        var overlay = new SceneObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 1;
        ui.AddImage("Popup", Vector2.Zero, new Vector2(100f, 100f), overlay.Transform);
        var under = new SceneObject("Under").AddComponent<Canvas>();
        under.SortOrder = -1;
        ui.AddImage("Backdrop", Vector2.Zero, new Vector2(1080f, 1920f), under.Transform);
        ui.Frame();

        var hits = new List<UIElement>();
        EventSystem.RaycastAll(new Vector2(540f, 960f), hits);
        Assert.Equal("Popup,Base,Backdrop", Names(hits));

        // The canvas list runs bottom to top (−1, 0, 1), the reverse of the hit order.
        Assert.Equal(new[] { "Under", "Canvas", "Overlay" }, UISystem.Current.Canvases.ToArray().Select(c => c.Name));
        // A canvas's draw list holds its own elements only, so Popup and Backdrop are absent here.
        var drawn = ui.Canvas.DrawList.ToArray();
        Assert.Equal("Base", Assert.Single(drawn).Name);
    }

    [Fact]
    public void The_ray_test_follows_rotation_and_scale()
    {
        using var ui = new UIWorld(1080, 1920);
        var bar = ui.AddImage("Bar", Vector2.Zero, new Vector2(400f, 20f));
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // now upright: 20 wide, 400 tall
        ui.Frame();

        var hits = new List<UIElement>();
        EventSystem.RaycastAll(new Vector2(540f, 960f + 150f), hits);
        Assert.Single(hits);
        // This point would lie inside the unrotated bar, which reached 200 to each side.
        EventSystem.RaycastAll(new Vector2(540f + 150f, 960f), hits);
        Assert.Empty(hits);

        // The 20 units of height become 60 across the screen, so the bar reaches 30 to each side
        // and covers an offset of 25. No frame runs in between, so the test must read the current
        // transform.
        bar.Transform.LocalScale = new Vector3(1f, 3f, 1f); // its local y is the screen's x now
        EventSystem.RaycastAll(new Vector2(540f + 25f, 960f), hits);
        Assert.Single(hits);

        // A zero scale cannot be inverted, yet the call must return no hit, even at the bar's own
        // centre.
        bar.Transform.LocalScale = Vector3.Zero; // scaled away by a tween
        EventSystem.RaycastAll(new Vector2(540f, 960f), hits);
        Assert.Empty(hits);
    }
}
