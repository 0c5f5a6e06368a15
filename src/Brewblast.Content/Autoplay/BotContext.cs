using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Autoplay;

/// <summary>
/// What every phase of the bot shares: its finger, the engine's clock as it read it this frame,
/// the game's services of the run under way, when the current phase began, when the next
/// deliberate action may come, and a watch on the view, so that the bot acts on a settled picture.
/// </summary>
internal sealed class BotContext
{
    /// <summary>Frames the view must stand still before the bot aims or picks, and how long it waits at most.</summary>
    private const int StillFramesNeeded = 10;
    private const double StillWaitLimit = 4.0;

    /// <summary>A tap that changed nothing is tried again after this many seconds.</summary>
    public const double RetapAfter = 2.0;

    public BotFinger Finger { get; } = new();

    /// <summary>The engine's unscaled clock and frame count this frame.</summary>
    public double Now;
    public int Frame;

    /// <summary>When the game's status last changed, and the earliest time for the next deliberate action.</summary>
    public double StatusSince;
    public double NextActionAt;

    // The services of the run being played (one load of the game scene).
    public GameManager Game = null!;
    public LevelManager Levels = null!;
    public InputManager Record = null!;
    public DragManager Drag = null!;
    public DrawTrajectory Preview = null!;

    private Vector3 _viewPosition;
    private Quaternion _viewRotation;
    private int _stillFrames;

    /// <summary>Finds the game scene's services; false while they are not all there.</summary>
    public bool FindServices()
    {
        var game = SceneObject.FindFirstOfType<GameManager>();
        var levels = SceneObject.FindFirstOfType<LevelManager>();
        var record = SceneObject.FindFirstOfType<InputManager>();
        var drag = SceneObject.FindFirstOfType<DragManager>();
        var preview = SceneObject.FindFirstOfType<DrawTrajectory>();
        if (game == null || levels == null || record == null || drag == null || preview == null) return false;
        (Game, Levels, Record, Drag, Preview) = (game, levels, record, drag, preview);
        return true;
    }

    /// <summary>A new phase began: its view counts as settled only once it has come to rest.</summary>
    public void PhaseChanged()
    {
        StatusSince = Now;
        // A new phase blends to its own view; a picture still from the phase before says nothing.
        _stillFrames = 0;
    }

    /// <summary>Counts the frames the main camera has stood still.</summary>
    public void WatchView()
    {
        var view = Camera.Main;
        if (view == null)
        {
            _stillFrames = 0;
            return;
        }
        var p = view.Transform.Position;
        var q = view.Transform.Rotation;
        _stillFrames = p == _viewPosition && q == _viewRotation ? _stillFrames + 1 : 0;
        _viewPosition = p;
        _viewRotation = q;
    }

    /// <summary>The view has settled since the phase began, or waiting longer would not help.</summary>
    public bool ViewSettled => _stillFrames >= StillFramesNeeded || Now - StatusSince > StillWaitLimit;

    /// <summary>Taps the middle of an interface element on screen.</summary>
    public void TapCentreOf(SceneObject element)
    {
        if (element.GetComponent<UIRect>() is not { } rect) return;
        rect.GetScreenQuad(out var quad);
        Finger.Tap(quad.Center);
    }
}
