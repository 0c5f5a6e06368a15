/*
 * Drives buttons with simulated pointer input and checks clicks, sounds, tint and ordering.
 * TwoButtons builds a UIWorld with buttons A and B and counts their clicks; tests queue pointer
 * events or call Tap, and the effects are read after a frame has run. Pointer positions are fixed
 * screen points, so they must be changed together with the button positions and sizes in
 * TwoButtons.
 */
using System.Numerics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Engine.Tests.UI;

public class ButtonTests
{
    // 1080×1920: layout units are pixels. A sits left of the centre, B right of it.
    private static readonly Vector2 OnA = new(340f, 960f);
    private static readonly Vector2 OnB = new(740f, 960f);
    /// <summary>
    /// Level with the gap between the buttons and far below both, so it hits neither.
    /// </summary>
    private static readonly Vector2 Nowhere = new(540f, 200f);

    private sealed class TwoButtons : IDisposable
    {
        public readonly UIWorld Ui = new(1080, 1920);
        public readonly Button A;
        public readonly Button B;
        public int ClicksA;
        public int ClicksB;

        public TwoButtons()
        {
            // At 200 wide and centred on x = 340, A covers 240 to 440; B covers 640 to 840.
            A = Ui.AddImage("A", new Vector2(-200f, 0f), new Vector2(200f, 120f)).AddComponent<Button>();
            B = Ui.AddImage("B", new Vector2(200f, 0f), new Vector2(200f, 120f)).AddComponent<Button>();
            // The counters subscribe before any handler a test adds, so they run first.
            A.OnClick += () => ClicksA++;
            B.OnClick += () => ClicksB++;
            Ui.Frame();
        }

        /// <summary>
        /// Any name other than "A" or "B", such as the "-" in the tables, means a point off both
        /// buttons.
        /// </summary>
        public static Vector2 At(string where) => where switch
        {
            "A" => OnA,
            "B" => OnB,
            _ => Nowhere,
        };

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData("A", "A", true, 1, 0)]
    [InlineData("A", "B", true, 0, 0)]
    [InlineData("B", "A", true, 0, 0)]
    [InlineData("A", "-", true, 0, 0)]
    [InlineData("-", "A", true, 0, 0)]
    [InlineData("A", "A", false, 0, 0)]
    public void A_click_is_a_press_and_a_release_over_the_same_interactable_button(string press, string release, bool interactable, int clicksA, int clicksB)
    {
        using var t = new TwoButtons();
        t.A.Interactable = interactable;
        t.Ui.Tap(TwoButtons.At(press), TwoButtons.At(release));
        Assert.Equal(clicksA, t.ClicksA);
        Assert.Equal(clicksB, t.ClicksB);
    }

    /// <summary>
    /// Both sounds need the release to land on the button: with the release elsewhere even the
    /// greyed button stays silent.
    /// </summary>
    [Theory]
    [InlineData("A", true, "click")]
    [InlineData("A", false, "refused")]
    [InlineData("-", true, "")]
    [InlineData("-", false, "")]
    public void A_click_sounds_its_click_and_a_press_on_a_greyed_button_its_refusal(string release, bool interactable, string heard)
    {
        using var t = new TwoButtons();
        var recorder = new Brewblast.Engine.Audio.RecordingAudio();
        var audio = t.Ui.Engine.GetSystem<Brewblast.Engine.Audio.AudioSystem>();
        // The recorder has to be in place before the tap, since the heard sounds are read from its
        // events. Only clip names are compared, so the clips' content does not matter.
        audio.Use(recorder);
        audio.Add(new Brewblast.Engine.Audio.SoundClip("click", new short[100], 44100));
        audio.Add(new Brewblast.Engine.Audio.SoundClip("refused", new short[100], 44100));
        t.A.ClickSound = "click";
        t.A.RefusedSound = "refused";
        t.A.Interactable = interactable;
        t.Ui.Tap(OnA, TwoButtons.At(release));
        // Joining the names also catches extra sounds: two clicks would read "click,click", and
        // silence is the empty string.
        Assert.Equal(heard, string.Join(",", recorder.Events.Select(e => e.Sound)));
    }

    [Fact]
    public void Leaving_and_coming_back_before_the_release_still_clicks_and_the_tint_follows()
    {
        using var t = new TwoButtons();
        var image = t.A.GetComponent<Image>()!;
        t.Ui.Pointer.Down(OnA);
        t.Ui.Frame();
        Assert.True(t.A.IsPressed);
        Assert.Equal(t.A.PressedTint, image.Tint);

        // Sliding off while held clears the pressed look but does not cancel the press, which is
        // why coming back and releasing still clicks.
        t.Ui.Pointer.Move(OnB);
        t.Ui.Frame();
        Assert.False(t.A.IsPressed);
        Assert.Equal(Color.White, image.Tint);

        t.Ui.Pointer.Move(OnA);
        t.Ui.Frame();
        t.Ui.Pointer.Up(OnA);
        t.Ui.Frame();
        Assert.Equal(1, t.ClicksA);
        Assert.Equal(Color.White, image.Tint);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_clicks_once()
    {
        using var t = new TwoButtons();
        // Both events are queued before the one frame runs. Code that looked only at the pointer's
        // state at frame time would see it up and miss the click.
        t.Ui.Pointer.Down(OnA);
        t.Ui.Pointer.Up(OnA);
        t.Ui.Frame();
        Assert.Equal(1, t.ClicksA);
    }

    [Fact]
    public void Hits_on_a_label_reach_its_button_and_an_element_on_top_blocks_it()
    {
        using var t = new TwoButtons();
        // The label lies over the centre of A, so the tap hits the text first and has to be passed
        // up to the parent button.
        var label = UIRect.Create("Label", t.A.Transform).AddComponent<Text>();
        label.Rect.SizeDelta = new Vector2(150f, 60f);
        t.Ui.Frame();
        t.Ui.Tap(OnA, OnA);
        Assert.Equal(1, t.ClicksA);

        // Covers the whole canvas, is added after the buttons and has no button of its own, so it
        // swallows the tap and the count stays at 1.
        t.Ui.AddImage("Curtain", Vector2.Zero, new Vector2(1080f, 1920f));
        t.Ui.Frame();
        t.Ui.Tap(OnA, OnA);
        Assert.Equal(1, t.ClicksA);
    }

    [Fact]
    public void Handlers_run_in_the_order_added_and_one_that_throws_does_not_stop_the_rest()
    {
        using var t = new TwoButtons();
        var order = new List<string>();
        t.B.OnClick += () => order.Add("first");
        t.B.OnClick += () => throw new InvalidOperationException("boom");
        t.B.OnClick += () => order.Add("last");
        // Capturing starts before the tap, because the handler's exception surfaces only as a
        // logged error.
        using var log = Log.Capture();
        t.Ui.Tap(OnB, OnB);
        Assert.Equal(new[] { "first", "last" }, order);
        Assert.Equal(1, t.ClicksB);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void Clicks_happen_in_the_update_phase_before_other_components_update()
    {
        using var t = new TwoButtons();
        Probe.Journal.Clear();
        var probe = new SceneObject("Game").AddComponent<Probe>();
        t.Ui.Frame(); // the probe starts
        t.A.OnClick += () => Probe.Journal.Add("Click");
        // The journal is static and shared, so the entries written while the probe started are
        // dropped; only the click frame may remain.
        Probe.Journal.Clear();
        t.Ui.Pointer.Down(OnA);
        t.Ui.Pointer.Up(OnA);
        t.Ui.Frame();
        Assert.Equal(new[] { "Click", "Game.Update", "Game.LateUpdate" }, Probe.Journal);
        GC.KeepAlive(probe);
    }
}
