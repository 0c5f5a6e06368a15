using System.Globalization;
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Autoplay;


/// <summary>
/// A bot that plays the game like a player, through the pointer only: every frame it reads the
/// game's state and moves one finger on the screen. On the menu it taps PLAY once the intro is
/// over; on a board level it strokes through the tiles of the ingredients the level needs; on a
/// drag-in level it carries flasks of the needed type into the bomb; in the throw phase it holds
/// the aiming stick and steers until the preview's hit marker sits among the enemies still
/// standing, then lets go; on the win screen it taps NEXT, on the fail screen RETRY, until it has
/// played <see cref="LevelsToPlay"/> level attempts.
/// </summary>
/// <remarks>
/// It is deterministic: it uses only the engine's clock and the game's state, never the wall
/// clock nor randomness, so the same seed gives the same run frame for frame. An attempt that
/// runs longer than <see cref="LevelTimeLimit"/> counts as lost and ends the autoplay.
/// </remarks>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Seconds of game time one level attempt may take before it counts as lost.</summary>
    public const float DefaultLevelTimeLimit = 90f;

    /// <summary>A tap that changed nothing is tried again after this many seconds.</summary>
    private const double RetapAfter = 2.0;

    /// <summary>The win and fail screens are read this long before their button is tapped.</summary>
    private const double EndScreenPause = 1.0;

    /// <summary>Frames the view must stand still before the bot aims or picks, and how long it waits at most.</summary>
    private const int StillFramesNeeded = 10;
    private const double StillWaitLimit = 4.0;

    /// <summary>Segments of a stroke are walked in this many moves.</summary>
    private const int StrokeSteps = 6;

    /// <summary>A stroke segment that passes closer than this share of a tile's reach to another tile goes round by the board's centre.</summary>
    private const float AvoidReach = 1.25f;

    /// <summary>Carrying: how much of the on-screen miss one move makes good, how close is close enough, when to give up.</summary>
    private const float CarryGain = 0.8f;
    private const float CarryScreenTolerance = 6f;
    private const float CarryGroundTolerance = 0.6f;
    private const double CarryGiveUp = 3.0;
    private const double AfterDrop = 1.2;

    /// <summary>A finger held back by the screen's edge this many frames lets go when the flask is this near the bomb (the bomb takes it within 1.8 m).</summary>
    private const int StallFrames = 5;
    private const float CarryDropReach = 1.4f;

    /// <summary>Drops that finish a drag-in level.</summary>
    private const int DropsNeeded = 3;

    /// <summary>Frames between two looks at the hit marker, so each push has been drawn before it is judged.</summary>
    private const int LookEvery = 3;
    private const double AimGiveUp = 8.0;

    private readonly BotFinger _finger = new();
    private readonly AimSteering _steering = new();
    private readonly List<LevelResult> _results;
    private readonly List<Vector2> _path = new(64);
    private readonly List<Collider> _colliders = new(4);

    private double _now;
    private int _frame;
    private double? _quitAt;

    // The run being played: one load of the game scene.
    private GameManager? _game;
    private LevelManager? _levels;
    private InputManager? _record;
    private DragManager? _drag;
    private DrawTrajectory? _preview;
    private double _runStart;
    private int _runStartFrame;
    private bool _outcomeRecorded;
    private GameManager.GameStatus _status;
    private double _statusSince;
    private double _nextActionAt;

    // The view, watched so that the bot acts on a settled picture.
    private Vector3 _viewPosition;
    private Quaternion _viewRotation;
    private int _stillFrames;

    // The gesture under way.
    private int _strokeAt = -1;
    private Vector2 _tilesSignature;
    private int _tilesStillFrames;
    private Transform? _carried;
    private double _carryStart;
    private int _carryFrames;
    private int _carryStalls;
    private bool _aiming;
    private double _aimStart;
    private int _nextLookFrame;
    private Vector2 _stickCentre;
    private float _stickPixels;

    /// <param name="levels">Level attempts to play (a lost attempt counts, and is retried as the next one).</param>
    /// <param name="levelTimeLimit">Seconds of game time an attempt may take.</param>
    public AutoplayBot(int levels, float levelTimeLimit = DefaultLevelTimeLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(levelTimeLimit);
        LevelsToPlay = levels;
        _results = new List<LevelResult>(levels);
        LevelTimeLimit = levelTimeLimit;
    }

    /// <summary>The number of level templates: a run that plays each of them once.</summary>
    public static int EveryLevel => LevelTemplates.Create().Length;

    /// <summary>Frames a headless run of <paramref name="levels"/> attempts may need: the time limit of each, and the boot.</summary>
    public static int FrameBudget(int levels, float levelTimeLimit = DefaultLevelTimeLimit) => (int)(levels * levelTimeLimit * 60f) + 600;

    public int LevelsToPlay { get; }
    public float LevelTimeLimit { get; }

    /// <summary>Seconds after finishing when the bot asks the engine to quit; null keeps the game running.</summary>
    public double? QuitAfterFinishing { get; init; }

    /// <summary>Every attempt played so far, in order.</summary>
    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>True once every attempt is played (or one ran out of time).</summary>
    public bool Finished { get; private set; }

    public int Won
    {
        get
        {
            var n = 0;
            foreach (var r in _results) if (r.Won) n++;
            return n;
        }
    }

    /// <summary>Attempts played; one under way when the run stops counts as played and lost.</summary>
    public int Played => _results.Count + (InProgress ? 1 : 0);

    /// <summary>Finished, and every attempt won.</summary>
    public bool AllWon => Finished && Won == Played;

    private bool InProgress => !Finished && _game != null && !_outcomeRecorded;

    /// <summary>"autoplay=&lt;won&gt;/&lt;played&gt;", for the headless summary line.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture, $"autoplay={Won}/{Played}");

    /// <summary>One line per attempt: the level, won or lost, the frame it ended and how many frames it took.</summary>
    public IEnumerable<string> Report()
    {
        foreach (var r in _results)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"autoplay level {r.Level}: {(r.Won ? "won" : r.TimedOut ? "lost (out of time)" : "lost")} at frame {r.EndFrame} after {r.Frames} frames");
    }

    public void Poll(InputState input, FrameClock clock)
    {
        if (!GameEngine.HasCurrent) return;
        var engine = GameEngine.Current;
        _now = clock.UnscaledTimeSinceStart;
        _frame = clock.FrameCount;
        var free = _finger.BeginFrame(input, new Vector2(engine.Screen.Width, engine.Screen.Height));
        if (Finished)
        {
            _finger.Up();
            if (_quitAt is { } at && _now >= at) engine.RequestQuit();
            return;
        }
        if (!FollowRun(engine)) return;
        WatchView();
        var status = _game!.gameStatus;
        if (status != _status)
        {
            _status = status;
            _statusSince = _now;
            // A new phase blends to its own view: the picture counts as settled only once that has come to rest.
            _stillFrames = 0;
        }
        if (!_outcomeRecorded && _now - _runStart > LevelTimeLimit)
        {
            Record(won: false, timedOut: true);
            Finish();
            return;
        }
        if (!free) return;

        switch (status)
        {
            case GameManager.GameStatus.MENU: Menu(); break;
            case GameManager.GameStatus.SLOTPART:
                if (_levels!.currentLevel is { slotCount: > 0 }) Stroke();
                else Drag();
                break;
            case GameManager.GameStatus.TRAJECTORYPART: Aim(); break;
            case GameManager.GameStatus.SUCCESS: EndScreen(won: true); break;
            case GameManager.GameStatus.FAIL: EndScreen(won: false); break;
            default:
                // The bomb is being made or is in flight: hands off.
                if (!_aiming && _carried == null && _strokeAt < 0) _finger.Up();
                break;
        }
    }

    // ---- the run ----

    /// <summary>Keeps hold of the game scene's services; a fresh load of the scene is a new attempt.</summary>
    private bool FollowRun(GameEngine engine)
    {
        if (_game is { IsDestroyed: false }) return true;
        // The scene went away mid-level (the back key): that attempt is lost.
        if (_game != null && !_outcomeRecorded)
        {
            Record(won: false);
            if (Finished) return false;
        }
        _game = engine.Scenes.ActiveScene.Name == GameScene.Name ? SceneObject.FindFirstOfType<GameManager>() : null;
        if (_game == null) return false;
        _levels = SceneObject.FindFirstOfType<LevelManager>();
        _record = SceneObject.FindFirstOfType<InputManager>();
        _drag = SceneObject.FindFirstOfType<DragManager>();
        _preview = SceneObject.FindFirstOfType<DrawTrajectory>();
        if (_levels == null || _record == null || _drag == null || _preview == null)
        {
            _game = null;
            return false;
        }
        _runStart = _now;
        _runStartFrame = _frame;
        _outcomeRecorded = false;
        _status = _game.gameStatus;
        _statusSince = _now;
        _nextActionAt = _now;
        _strokeAt = -1;
        _tilesStillFrames = 0;
        _carried = null;
        _aiming = false;
        _stillFrames = 0;
        _finger.Up();
        return true;
    }

    private void Record(bool won, bool timedOut = false)
    {
        _outcomeRecorded = true;
        _results.Add(new LevelResult(_levels!.Level, won, _runStartFrame, _frame, timedOut));
        if (_results.Count >= LevelsToPlay) Finish();
    }

    private void Finish()
    {
        Finished = true;
        _finger.Up();
        if (QuitAfterFinishing is { } delay) _quitAt = _now + delay;
    }

    /// <summary>Counts the frames the main camera has stood still.</summary>
    private void WatchView()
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
    private bool ViewSettled => _stillFrames >= StillFramesNeeded || _now - _statusSince > StillWaitLimit;

    // ---- menu and end screens ----

    private void Menu()
    {
        _finger.Up();
        // The intro shows the level first; the menu's view follows it.
        if (SceneObject.FindFirstOfType<StartCamera>() != null || _now < _nextActionAt) return;
        var play = SceneObject.FindFirstOfType<PlayButton>();
        if (play?.GetComponent<Button>() is not { Interactable: true }) return;
        TapCentreOf(play.SceneObject);
        _nextActionAt = _now + RetapAfter;
    }

    private void EndScreen(bool won)
    {
        if (!_outcomeRecorded)
        {
            Record(won);
            _nextActionAt = _now + EndScreenPause;
            if (Finished) return;
        }
        _finger.Up();
        if (_now < _nextActionAt) return;
        var button = SceneObject.Find(won ? GameScene.NextButtonName : GameScene.RetryButtonName);
        if (button?.GetComponent<Button>() is not { Interactable: true }) return;
        TapCentreOf(button);
        _nextActionAt = _now + RetapAfter;
    }

    private void TapCentreOf(SceneObject element)
    {
        if (element.GetComponent<UIRect>() is not { } rect) return;
        rect.GetScreenQuad(out var quad);
        _finger.Tap(quad.Center);
    }

    // ---- the recipe board ----

    /// <summary>One stroke through the needed tiles, planned once the board stands still, one move per frame.</summary>
    private void Stroke()
    {
        if (_strokeAt < 0)
        {
            _finger.Up();
            if (_now < _nextActionAt || !PlanStroke()) return;
            _finger.Down(_path[0]);
            _strokeAt = 1;
            return;
        }
        if (_strokeAt < _path.Count)
        {
            _finger.Move(_path[_strokeAt++]);
            return;
        }
        // Lifting commits the stroke; should the board still wait for one, it is drawn again.
        _finger.Up();
        _strokeAt = -1;
        _tilesStillFrames = 0;
        _nextActionAt = _now + RetapAfter;
    }

    /// <summary>Fills the stroke's path once every needed tile is dealt and the board has stood still a few frames.</summary>
    private bool PlanStroke()
    {
        var tiles = _record!.slotController.slots;
        var needs = _record.levelNeedSlotIndex;
        if (needs.Count == 0 || tiles.Count == 0) return false;
        var signature = Vector2.Zero;
        for (var i = 0; i < tiles.Count; i++) signature += ScreenOf(tiles[i]) * (i + 1);
        _tilesStillFrames = signature == _tilesSignature ? _tilesStillFrames + 1 : 0;
        _tilesSignature = signature;
        if (_tilesStillFrames < 3) return false;

        _path.Clear();
        Slot? previous = null;
        foreach (var id in needs)
        {
            var tile = TileOf(tiles, id);
            if (tile == null) return false;
            var at = ScreenOf(tile);
            if (previous == null)
            {
                _path.Add(at);
                _path.Add(at);
            }
            else
            {
                var from = ScreenOf(previous);
                if (PassesOtherTile(tiles, from, at, previous, tile))
                {
                    var centre = _record.slotParent.Position;
                    var middle = new Vector2(centre.X, centre.Y);
                    Walk(from, middle);
                    Walk(middle, at);
                }
                else
                {
                    Walk(from, at);
                }
            }
            previous = tile;
        }
        // The finger rests a frame on the last tile before it lifts.
        _path.Add(_path[^1]);
        return true;
    }

    private void Walk(Vector2 from, Vector2 to)
    {
        for (var k = 1; k <= StrokeSteps; k++) _path.Add(Vector2.Lerp(from, to, k / (float)StrokeSteps));
    }

    private static Slot? TileOf(List<Slot> tiles, int id)
    {
        for (var i = 0; i < tiles.Count; i++)
            if (tiles[i].index == id) return tiles[i];
        return null;
    }

    private static Vector2 ScreenOf(Slot tile)
    {
        var p = tile.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether the straight line from one tile to the next comes within reach of a third, which would join the stroke.</summary>
    private static bool PassesOtherTile(List<Slot> tiles, Vector2 from, Vector2 to, Slot a, Slot b)
    {
        for (var i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t == a || t == b) continue;
            var parent = t.Transform.Parent;
            var reach = t.Radius * (parent == null ? 1f : MathF.Abs(parent.LossyScale.X));
            if (DistanceToSegment(ScreenOf(t), from, to) < reach * AvoidReach) return true;
        }
        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    // ---- drag-in ----

    /// <summary>Picks a flask, carries it over the bomb watching where it floats, and lets it drop in.</summary>
    private void Drag()
    {
        var view = Camera.Main;
        if (view == null) return;
        if (_carried != null)
        {
            Carry(view);
            return;
        }
        if (_now < _nextActionAt || !ViewSettled) return;
        var flask = PickFlask();
        if (flask == null) return;
        var at = view.WorldToScreenPoint(flask.Position);
        _finger.Down(new Vector2(at.X, at.Y));
        _carried = flask;
        _carryStart = _now;
        _carryFrames = 0;
        _carryStalls = 0;
    }

    private void Carry(Camera view)
    {
        var flask = _carried!;
        var bomb = _drag!._nuke.Position;
        var miss3 = view.WorldToScreenPoint(bomb) - view.WorldToScreenPoint(flask.Position);
        var miss = new Vector2(miss3.X, miss3.Y);
        var ground = new Vector2(flask.Position.X - bomb.X, flask.Position.Z - bomb.Z).Length();
        var over = _carryFrames > 0 && ground < CarryGroundTolerance && miss.Length() < CarryScreenTolerance;
        // On a small screen the finger may reach the edge before the flask is over the bomb's
        // middle: there it lets go as soon as the flask is near enough to drop in.
        var stuck = _carryStalls >= StallFrames && Vector3.Distance(flask.Position, bomb) < CarryDropReach;
        if (over || stuck || _now - _carryStart > CarryGiveUp)
        {
            _finger.Up();
            _carried = null;
            _nextActionAt = _now + AfterDrop;
            return;
        }
        // The first frame only holds: the flask starts to follow the finger once it is picked.
        var before = _finger.Position;
        _finger.Move(_carryFrames++ == 0 ? before : before + miss * CarryGain);
        _carryStalls = _carryFrames > 1 && Vector2.Distance(before, _finger.Position) < 0.5f ? _carryStalls + 1 : 0;
    }

    /// <summary>A flask still in play, of the needed type if one is left; none once three are in the bomb.</summary>
    private Transform? PickFlask()
    {
        var scenery = _drag!.closeObjList;
        var dropped = 0;
        Transform? needed = null, other = null;
        for (var i = 0; i < scenery.Count; i++)
        {
            var o = scenery[i];
            if (o.GetComponent<ObjectSettings>() is not { } settings) continue;
            if (!InPlay(o))
            {
                dropped++;
                continue;
            }
            if (settings.TypeNo == _record!.NeedType) needed ??= o.Transform;
            else other ??= o.Transform;
        }
        return dropped >= DropsNeeded ? null : needed ?? other;
    }

    /// <summary>A flask in the bomb has its colliders switched off.</summary>
    private bool InPlay(SceneObject o)
    {
        o.GetComponents(_colliders);
        var on = false;
        for (var i = 0; i < _colliders.Count; i++) on |= _colliders[i].Enabled;
        _colliders.Clear();
        return on;
    }

    // ---- the throw ----

    /// <summary>Holds the stick, steers the hit marker onto the enemies still standing, lets go.</summary>
    private void Aim()
    {
        if (!_aiming)
        {
            if (!ViewSettled) return;
            var stick = SceneObject.FindFirstOfType<Joystick>();
            if (stick?.GetComponent<UIRect>() is not { } zone) return;
            zone.GetScreenQuad(out var quad);
            _stickCentre = quad.Center;
            _stickPixels = stick.HandleRange * MathF.Abs(stick.Transform.LossyScale.X);
            _steering.Begin();
            _finger.Down(_stickCentre);
            _aiming = true;
            _aimStart = _now;
            _nextLookFrame = _frame + 1;
            return;
        }
        if (_frame < _nextLookFrame) return;

        var view = Camera.Main;
        var marker = _preview!.hitTargetTransform;
        Vector3? hit = marker.SceneObject.ActiveSelf ? marker.Position : null;
        var onTarget = !TryEnemyCentre(out var target)
            || view == null
            || _steering.Look(hit, target, Flat(view.Transform.Rotation, Vector3.UnitX), Flat(view.Transform.Rotation, Vector3.UnitZ));
        if (onTarget || _now - _aimStart > AimGiveUp)
        {
            // Letting go throws along the last push.
            _finger.Up();
            _aiming = false;
            return;
        }
        _finger.Move(_stickCentre + _steering.Push * _stickPixels);
        _nextLookFrame = _frame + LookEvery;
    }

    /// <summary>The middle of the enemies still standing, on the ground.</summary>
    private bool TryEnemyCentre(out Vector3 centre)
    {
        centre = Vector3.Zero;
        var n = 0;
        var enemies = _record!.enemyList;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.IsDestroyed || !e.ActiveInHierarchy) continue;
            centre += e.Transform.Position;
            n++;
        }
        if (n == 0) return false;
        centre /= n;
        centre.Y = 0f;
        return true;
    }

    private static Vector3 Flat(Quaternion rotation, Vector3 axis)
    {
        var v = Vector3.Transform(axis, rotation);
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : axis;
    }
}
