/*
 * Builds the pause button and three hidden pages, and connects their buttons to a single
 * PauseMenu, which holds the behaviour while the code here does layout and wiring. Build makes the
 * menu first because the click handlers bind to that instance, then gives it each page's panel,
 * the labels of the toggles and the volume sliders. Page lays the common ground of a page, and
 * Entry, Setting and VolumeRow fill it by row number. Nothing is remembered between calls, so a
 * second Build would make a second menu and set of pages.
 */
using System.Numerics;
using Brewblast.Content.Controls;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The pause button of the game screen and the pause screen over everything: the pause page
/// (Resume, Restart level, Settings, Menu), the settings page and the reset question.
/// </summary>
internal static class PauseBuilder
{
    public const string PauseButtonName = "Pause Button";
    public const string PausePanelName = "Pause Screen";
    public const string SettingsPanelName = "Settings Screen";
    public const string ConfirmPanelName = "Reset Question";

    /// <summary>
    /// Green is for Resume and the volume fill; Red is kept for the two buttons that lead to a
    /// reset.
    /// </summary>
    private static readonly Color Green = new(0.36f, 0.7f, 0.4f);
    private static readonly Color Blue = new(0.3f, 0.52f, 0.78f);
    private static readonly Color Red = new(0.85f, 0.3f, 0.3f);
    private static readonly Color Grey = new(0.45f, 0.42f, 0.52f);

    /// <summary>Builds the pages under <paramref name="root"/> (call it last, so they lie on top) and the pause button on the game screen.</summary>
    public static PauseMenu Build(SceneObject services, Transform root, Transform gameScreen, ButtonManager buttons)
    {
        // The menu sits on the services object, not on a page, because the pages start inactive.
        var menu = services.AddComponent<PauseMenu>();
        menu.buttons = buttons;

        var pauseButton = UiBuilder.Button(PauseButtonName, gameScreen, new Vector2(0.08f, 0.955f), new Vector2(120f, 120f), "II", Grey);
        pauseButton.OnClick += menu.Pause;

        var pause = Page(PausePanelName, root, "Paused");
        // Rows are 0.1 of the page height apart, counted down from 0.6, so Menu in row 3 stands at
        // 0.3.
        Entry(pause, 0, "Resume", Green).OnClick += menu.Resume;
        Entry(pause, 1, "Restart level", Blue).OnClick += menu.RestartLevel;
        Entry(pause, 2, "Settings", Blue).OnClick += menu.OpenSettings;
        Entry(pause, 3, "Menu", Grey).OnClick += menu.ToMenu;
        menu.pausePanel = pause.SceneObject;

        var settings = Page(SettingsPanelName, root, "Settings");
        var fullScreen = Setting(settings, 0, "Full screen", Blue);
        fullScreen.OnClick += menu.ToggleFullScreen;
        // The menu receives the text object itself, so it can change the caption after a toggle.
        menu.fullScreenText = LabelOf(fullScreen);
        var shake = Setting(settings, 1, "Reduce screen shake", Blue);
        shake.OnClick += menu.ToggleReduceShake;
        menu.shakeText = LabelOf(shake);
        var edges = Setting(settings, 2, "Smooth edges", Blue);
        edges.OnClick += menu.ToggleSmoothEdges;
        menu.smoothEdgesText = LabelOf(edges);
        var sound = Setting(settings, 3, "Sound", Blue);
        sound.OnClick += menu.ToggleSound;
        menu.soundText = LabelOf(sound);
        menu.masterSlider = VolumeRow(settings, 4, "Volume", menu, PauseMenu.Volume.Master);
        menu.musicSlider = VolumeRow(settings, 5, "Music", menu, PauseMenu.Volume.Music);
        menu.effectsSlider = VolumeRow(settings, 6, "Effects", menu, PauseMenu.Volume.Effects);
        Setting(settings, 7, "Reset progress", Red).OnClick += menu.AskReset;
        Setting(settings, 8, "Back", Grey).OnClick += menu.CloseSettings;
        menu.settingsPanel = settings.SceneObject;

        // Made after the settings page under the same root, so the question lies on top of it.
        var confirm = Page(ConfirmPanelName, root, "Reset progress?");
        UiBuilder.Label("Warning", confirm.Transform, new Vector2(0.5f, 0.66f), new Vector2(900f, 100f), "Level, coins and upgrades start over.", 50f, UiBuilder.Paper);
        // Starts at row 1 (0.5), leaving row 0 empty so the buttons keep clear of the warning at
        // 0.66.
        Entry(confirm, 1, "Yes, reset", Red).OnClick += menu.ConfirmReset;
        var no = Entry(confirm, 2, "No", Grey);
        no.OnClick += menu.CancelReset;
        // Goes on No, the button that cancels, rather than on the one that resets.
        no.SceneObject.AddComponent<FirstFocus>();
        menu.confirmPanel = confirm.SceneObject;
        return menu;
    }

    /// <summary>A hidden page: a dark backdrop that catches every touch, and its title.</summary>
    private static UIRect Page(string name, Transform root, string title)
    {
        var page = UiBuilder.Panel(name, root, active: false);
        // Must come before the title and buttons: later children lie on top, so a backdrop added
        // last would cover them.
        UiBuilder.Backdrop(page, new Color(0.08f, 0.06f, 0.14f, 0.88f));
        UiBuilder.Label("Title", page.Transform, new Vector2(0.5f, 0.76f), new Vector2(960f, 160f), title, 110f, UiBuilder.Paper);
        return page;
    }

    /// <summary>The <paramref name="row"/>th button of a page, from the top.</summary>
    private static Button Entry(UIRect page, int row, string label, Color color) =>
        UiBuilder.Button(label, page.Transform, new Vector2(0.5f, 0.6f - row * 0.1f), new Vector2(720f, 150f), label, color);

    /// <summary>The <paramref name="row"/>th line of the settings page, which has twice as many as the others.</summary>
    private static float SettingY(int row) => 0.66f - row * 0.072f;

    /// <summary>
    /// Lower than an Entry (118 against 150) because nine rows share the page: row 8 stands at 0.66
    /// - 8 * 0.072 = 0.084.
    /// </summary>
    private static Button Setting(UIRect page, int row, string label, Color color) =>
        UiBuilder.Button(label, page.Transform, new Vector2(0.5f, SettingY(row)), new Vector2(720f, 118f), label, color);

    /// <summary>A volume: its name, a − button, the bar and a + button, one step of a tenth each.</summary>
    private static Slider VolumeRow(UIRect page, int row, string name, PauseMenu menu, PauseMenu.Volume which)
    {
        var anchor = new Vector2(0.5f, SettingY(row));
        // The row's parts share one anchor and are spread by x offset: with centred pivots the
        // label spans -365 to -115, minus -95 to 15, the bar 25 to 255 and plus 265 to 375.
        // Widening one part means moving its neighbours.
        var label = UiBuilder.Rect(name + " Label", page.Transform, anchor, new Vector2(250f, 100f), new Vector2(-240f, 0f));
        UiBuilder.Label(label, name, 48f, UiBuilder.Paper).Alignment = TextAlignment.Left;

        var down = UiBuilder.Button(name + " Down", page.Transform, anchor, new Vector2(110f, 110f), "−", Blue);
        down.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-40f, 0f);
        down.OnClick += () => menu.ChangeVolume(which, -1);

        var bar = UiBuilder.Rect(name + " Bar", page.Transform, anchor, new Vector2(230f, 34f), new Vector2(140f, 0f));
        var track = UiBuilder.Image(bar, UISprites.Bar, new Color(0.25f, 0.22f, 0.32f));
        // Neither bar image takes touches; the two buttons are what this row wires to
        // ChangeVolume.
        track.RaycastTarget = false;
        var fill = UIRect.Create("Fill", bar.Transform);
        // The anchors cover the left half of the bar and the zero SizeDelta adds nothing, so the
        // fill starts at 115 of the bar's 230 units.
        fill.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        fill.SizeDelta = Vector2.Zero;
        fill.Pivot = new Vector2(0f, 0.5f);
        var fillImage = UiBuilder.Image(fill, UISprites.Bar, Green);
        fillImage.RaycastTarget = false;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;

        var up = UiBuilder.Button(name + " Up", page.Transform, anchor, new Vector2(110f, 110f), "+", Blue);
        up.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(320f, 0f);
        up.OnClick += () => menu.ChangeVolume(which, 1);
        return slider;
    }

    /// <summary>
    /// The search has to include inactive objects because the buttons stand on a page that is built
    /// hidden; the result is null when a button has no text.
    /// </summary>
    private static Text? LabelOf(Button button) => button.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
}
