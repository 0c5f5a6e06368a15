using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Audio;

// Inside the namespace, so that Audio is the engine's service and not this namespace.
using Brewblast.Engine.Audio;

/// <summary>
/// The menu's speaker button: a click mutes or unmutes the game, and its icon shows which it
/// is (sound waves, or a cross), also after the M key changed it.
/// </summary>
public sealed class SpeakerButton : Component
{
    public const string ObjectName = "Speaker Button";
    public const string OnSprite = "icon/speaker-on";
    public const string OffSprite = "icon/speaker-off";

    /// <summary>The icon (authored).</summary>
    internal Image icon = null!;

    protected override void OnCreate()
    {
        GetComponent<Button>()!.OnClick += Audio.ToggleMute;
        ShowState();
    }

    protected override void OnUpdate() => ShowState();

    private void ShowState()
    {
        var sprite = Audio.Muted ? OffSprite : OnSprite;
        if (icon.SpriteName != sprite) icon.SpriteName = sprite;
    }

    /// <summary>The button at the menu's top left, across from the wallet.</summary>
    public static SpeakerButton Build(Transform menu)
    {
        SpeakerIcons.Register();
        var rect = UiBuilder.Rect(ObjectName, menu, new Vector2(0.1f, 0.955f), new Vector2(120f, 110f));
        UiBuilder.Image(rect, UISprites.Panel, UiBuilder.Shade);
        var button = rect.SceneObject.AddComponent<Button>();
        button.ClickSound = GameSounds.Click;
        var face = UiBuilder.Rect("Icon", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(84f, 84f));
        var image = UiBuilder.Image(face, SpeakerIcons.On, UiBuilder.Paper);
        image.RaycastTarget = false;
        var speaker = rect.SceneObject.AddComponent<SpeakerButton>();
        speaker.icon = image;
        return speaker;
    }
}
