using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Storage;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// First-time help: on a level marked with <see cref="LevelTutorial"/>, an animated hand shows the
/// gesture the moment asks for — the stroke through the needed tiles on the board, the carry of a
/// needed flask into the bomb on a drag level, the push on the stick when aiming — over and over,
/// until the player has made that gesture once. What the player has learnt is kept in the
/// settings store (<see cref="StrokeKey"/>, <see cref="CarryKey"/>, <see cref="ThrowKey"/>), so a
/// gesture is taught once for good. The hand steps aside while the finger is on the screen.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>Settings keys, set to 1 once the player has committed a stroke, dropped a flask into the bomb, thrown the bomb.</summary>
    public const string StrokeKey = "tutorialStroke";
    public const string CarryKey = "tutorialCarry";
    public const string ThrowKey = "tutorialThrow";

    /// <summary>The gestures the hand can show.</summary>
    public enum Lesson { None, Stroke, Carry, Throw }

    private const float AppearTime = 0.35f;
    private const float PressTime = 0.15f;
    /// <summary>Seconds from one tile to the next in the stroke, and of the whole carry and push.</summary>
    private const float SegmentTime = 0.5f;
    private const float PushTime = 0.8f;
    private const float CarryTime = 1.1f;
    private const float HoldTime = 0.3f;
    private const float LiftTime = 0.25f;
    private const float PauseTime = 0.6f;
    private const float PressedScale = 0.86f;

    /// <summary>The hand, its tip at its pivot (authored).</summary>
    internal UIRect hand = null!;
    internal Image handImage = null!;

    /// <summary>The ring that shows the finger is down (authored).</summary>
    internal Image pressRing = null!;

    /// <summary>The aiming stick's zone, where the push starts (authored).</summary>
    internal UIRect stick = null!;

    /// <summary>How far the hand pushes the stick up, in layout units (authored): a middling throw.</summary>
    internal float pushReach = 120f;

    /// <summary>The gesture being shown now.</summary>
    public Lesson Showing { get; private set; }

    private bool _teaching;
    private bool _boardLevel;
    private GameManager.GameStatus _previous;
    private float _clock;
    private readonly Vector2[] _path = new Vector2[16];
    private int _points;

    protected override void OnStart()
    {
        var level = LevelManager.Instance.currentLevel;
        _teaching = level != null && level.GetComponent<LevelTutorial>() != null;
        _boardLevel = level is { slotCount: > 0 };
        Hide();
        // A level that teaches nothing leaves the hand asleep.
        if (!_teaching) Enabled = false;
    }

    /// <summary>Whether the player has made the gesture kept under <paramref name="key"/>.</summary>
    public static bool Learnt(string key) => Settings.GetInt(key, 0) != 0;

    protected override void OnUpdate()
    {
        var status = GameManager.Instance.gameStatus;
        Learn(status);
        _previous = status;

        var lesson = LessonFor(status);
        if (lesson != Showing)
        {
            Showing = lesson;
            _clock = 0f;
        }
        if (lesson == Lesson.None || Input.PointerHeld)
        {
            _clock = 0f;
            Hide();
            return;
        }
        // The path is taken afresh every frame, so the hand keeps to the tiles, the flask and the
        // stick when the window changes size or turns in the middle of a round.
        if (!Plan(lesson))
        {
            Hide();
            return;
        }
        Pose(_clock);
        _clock += Time.UnscaledDeltaTime;
        if (_clock >= CycleTime()) _clock = 0f;
    }

    /// <summary>Remembers the gestures made: the board committing a stroke, the bomb leaving the hand, a flask landing in the bomb.</summary>
    private void Learn(GameManager.GameStatus status)
    {
        if (_previous == GameManager.GameStatus.SLOTPART && status == GameManager.GameStatus.WAIT) Remember(StrokeKey);
        if (_previous == GameManager.GameStatus.TRAJECTORYPART && status == GameManager.GameStatus.FINALPART) Remember(ThrowKey);
        if (!_boardLevel && status == GameManager.GameStatus.SLOTPART && !Learnt(CarryKey) && AFlaskIsIn()) Remember(CarryKey);
    }

    private static void Remember(string key)
    {
        if (!Learnt(key)) Settings.SetInt(key, 1);
    }

    private Lesson LessonFor(GameManager.GameStatus status) => status switch
    {
        GameManager.GameStatus.SLOTPART when _boardLevel => Learnt(StrokeKey) ? Lesson.None : Lesson.Stroke,
        GameManager.GameStatus.SLOTPART => Learnt(CarryKey) ? Lesson.None : Lesson.Carry,
        GameManager.GameStatus.TRAJECTORYPART => Learnt(ThrowKey) ? Lesson.None : Lesson.Throw,
        _ => Lesson.None,
    };

    /// <summary>The points the hand goes through this round, in screen pixels; false when there is nothing to show yet.</summary>
    private bool Plan(Lesson lesson)
    {
        _points = 0;
        switch (lesson)
        {
            case Lesson.Stroke:
                var run = InputManager.Instance;
                var tiles = run.slotController.slots;
                var needs = run.levelNeedSlotIndex;
                for (var i = 0; i < needs.Count && _points < _path.Length; i++)
                    for (var k = 0; k < tiles.Count; k++)
                        if (tiles[k].index == needs[i])
                        {
                            var p = tiles[k].Transform.Position;
                            _path[_points++] = new Vector2(p.X, p.Y);
                            break;
                        }
                return _points >= 2;
            case Lesson.Throw:
                stick.GetScreenQuad(out var quad);
                var scale = MathF.Abs(stick.Transform.LossyScale.Y);
                _path[0] = quad.Center;
                _path[1] = quad.Center + new Vector2(0f, pushReach * scale);
                _points = 2;
                return true;
            case Lesson.Carry:
                return PlanCarry();
            default:
                return false;
        }
    }

    /// <summary>
    /// From a needed flask still standing to the spot below the bomb where the floating flask is
    /// over it: the carry's own lead above the finger, which scales with the interface.
    /// </summary>
    private bool PlanCarry()
    {
        var view = Camera.Main;
        var drag = DragManager.Instance;
        if (view == null || drag._nuke == null) return false;
        var flasks = drag.closeObjList;
        for (var i = 0; i < flasks.Count; i++)
        {
            var flask = flasks[i];
            if (flask.GetComponent<ObjectSettings>() is not { } kind || kind.TypeNo != InputManager.Instance.NeedType) continue;
            if (flask.GetComponent<RotateSkillObj>() is { Enabled: true }) continue;
            var from = view.WorldToScreenPoint(flask.Transform.Position);
            var bomb = view.WorldToScreenPoint(drag._nuke.Position);
            if (from.Z <= 0f || bomb.Z <= 0f) return false;
            var floor = GameEngine.Current.Screen.Height * 0.04f;
            _path[0] = new Vector2(from.X, from.Y);
            _path[1] = new Vector2(bomb.X, MathF.Max(bomb.Y - drag.PointerLead, floor));
            _points = 2;
            return true;
        }
        return false;
    }

    private bool AFlaskIsIn()
    {
        var flasks = DragManager.Instance.closeObjList;
        for (var i = 0; i < flasks.Count; i++)
            if (flasks[i].GetComponent<RotateSkillObj>() is { Enabled: true }) return true;
        return false;
    }

    private float MoveTime() => Showing switch
    {
        Lesson.Stroke => SegmentTime * (_points - 1),
        Lesson.Carry => CarryTime,
        _ => PushTime,
    };

    private float CycleTime() => AppearTime + PressTime + MoveTime() + HoldTime + LiftTime + PauseTime;

    /// <summary>The hand at <paramref name="t"/> seconds into its round: it appears, presses, moves along the path, holds, lifts and waits.</summary>
    private void Pose(float t)
    {
        var move = MoveTime();
        float alpha, scale, along;
        var pressed = false;
        if (t < AppearTime) { alpha = t / AppearTime; scale = 1f; along = 0f; }
        else if ((t -= AppearTime) < PressTime) { alpha = 1f; scale = Lerp(1f, PressedScale, t / PressTime); along = 0f; pressed = true; }
        else if ((t -= PressTime) < move) { alpha = 1f; scale = PressedScale; along = _points > 2 ? t / move : Smooth(t / move); pressed = true; }
        else if ((t -= move) < HoldTime) { alpha = 1f; scale = PressedScale; along = 1f; pressed = true; }
        else if ((t -= HoldTime) < LiftTime) { alpha = 1f - t / LiftTime; scale = Lerp(PressedScale, 1f, t / LiftTime); along = 1f; }
        else { alpha = 0f; scale = 1f; along = 1f; }

        hand.SceneObject.SetActive(true);
        var at = PointAlong(along);
        hand.Transform.Position = new Vector3(at, 0f);
        hand.Transform.LocalScale = new Vector3(scale);
        handImage.Color = new Color(1f, 1f, 1f, alpha);
        pressRing.SceneObject.SetActive(pressed);
        pressRing.Transform.Position = new Vector3(at, 0f);
        pressRing.Color = new Color(1f, 1f, 1f, 0.7f * alpha);
    }

    /// <summary>The point a fraction <paramref name="f"/> of the way along the path, every leg taking the same time.</summary>
    private Vector2 PointAlong(float f)
    {
        if (_points == 1) return _path[0];
        var legs = _points - 1;
        var x = Math.Clamp(f, 0f, 1f) * legs;
        var leg = Math.Min((int)x, legs - 1);
        return Vector2.Lerp(_path[leg], _path[leg + 1], x - leg);
    }

    private void Hide()
    {
        hand.SceneObject.SetActive(false);
        pressRing.SceneObject.SetActive(false);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
