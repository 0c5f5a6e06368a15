using System.Collections;
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The bomb service. It owns the visible bomb from the moment the ingredients are chosen until it
/// explodes: the chosen skill objects jump into the open bomb one after another
/// (<see cref="JumpObject"/>), the bomb closes and the throw phase begins
/// (<see cref="BombCloseAnim"/>), the body turns toward the aim while the player aims
/// (<see cref="BombAim"/>) and along its path while it flies, and on impact the level's explosion
/// effect is created (<see cref="Explode"/>).
/// </summary>
/// <remarks>
/// Recipe-board levels start the sequence with <see cref="JumpObject"/> when a stroke is
/// committed; drag-in levels call <see cref="BombCloseAnim"/> directly once three ingredients
/// are in, so no skill objects jump there.
/// </remarks>
public sealed class BombManager : Singleton<BombManager>
{
    /// <summary>Seconds between two skill objects starting their jump.</summary>
    private const float JumpInterval = 0.8f;

    /// <summary>Seconds from the last jump's start to the lid closing: the moment that jump lands.</summary>
    private const float CloseDelay = 1.2f;

    /// <summary>Height above the body's centre where a jumping skill object lands.</summary>
    private const float JumpLandHeight = 0.4f;

    private const float JumpPower = 2.5f;
    private const float JumpDuration = 2f;

    /// <summary>How hard the liquid churns while the bomb shakes, and once it is closed.</summary>
    private const float ChurningWaveSpeed = 12f;
    private const float ClosedWaveSpeed = 0.2f;

    private const float LongShakeDuration = 3f;
    private const float ShortShakeDuration = 0.2f;
    private const float ShakeStrength = 0.1f;
    private const int ShakeVibrato = 10;
    private const float ShakeRandomness = 90f;
    private const float LidCloseDuration = 0.5f;

    /// <summary>Zoom of the live camera while the finger is down during aiming.</summary>
    private const float AimFov = 30f;
    private const float AimFovRate = 5f;

    /// <summary>The <see cref="InputManager.ThrowCount"/> that picks the second explosion effect.</summary>
    private const int FullThrowCount = 3;

    /// <summary>
    /// Squared speeds below this count as standing still (the vector-equality tolerance of 1e-5),
    /// so the body keeps its last direction when nothing has moved.
    /// </summary>
    private const float StillSpeedSquared = 9.9999994e-11f;

    /// <summary>Turns the body's up axis onto a look rotation's forward axis: +90° about x.</summary>
    private static readonly Quaternion UpToForward = EulerAngles.ToQuaternion(90f, 0f, 0f);

    private static readonly WaitSeconds WaitBetweenJumps = new(JumpInterval);
    private static readonly WaitSeconds WaitBeforeClose = new(CloseDelay);

    /// <summary>
    /// Skill objects to jump into the bomb, in order of selection. Each committed recipe-board
    /// tile appends its ingredient's skill template; nothing removes entries.
    /// </summary>
    public List<Template> SkillList = new(MostSkills);

    /// <summary>Skill objects of a full board: the most a stroke hands over.</summary>
    private const int MostSkills = 8;

    /// <summary>The bomb body (authored); its child at index 1 is the lid.</summary>
    public SceneObject nuke = null!;

    /// <summary>Interface texts of the bomb (authored); no behaviour reads them.</summary>
    public Text[] texts = Array.Empty<Text>();

    /// <summary>Material of the liquid inside the bomb (authored); its "_WaveSpeed" follows the closing.</summary>
    public Material? liquid;

    /// <summary>An authored number; no behaviour reads it.</summary>
    public int value;

    /// <summary>Set by the throw; from then on the body turns along its flight every frame. Never reset.</summary>
    public bool isThrow;

    /// <summary>Declared with the bomb's flags; nothing reads or writes it.</summary>
    public bool isAim;

    /// <summary>Set when the thrown bomb first touches a "Platform" surface; the throw watchdog reads it. Never reset.</summary>
    public bool isTouch;

    /// <summary>
    /// The explosion effects, replaced entry by entry by the level: entry 0 is the ordinary
    /// explosion, entry 1 the one for a bomb with all three correct ingredients. At least two.
    /// </summary>
    public List<Template> particleList = new();

    // Tween callbacks made once, so closing the bomb creates no closures.
    private readonly Action _closeLid;
    private readonly Action _lidClosed;

    public BombManager()
    {
        _closeLid = CloseLid;
        _lidClosed = LidClosed;
        _jumpRuns.Add(new JumpDelay(this));
        for (var i = 0; i < LandingsInTheAir; i++) _landings.Add(new SkillLanding(_landings));
    }

    /// <summary>
    /// Starts the jump-in of the skill objects in <see cref="SkillList"/> and returns at once; the
    /// bomb closes after the last one has landed. Each call starts another run of its own.
    /// </summary>
    public void JumpObject() => RunRoutine(TakeJumpRun());

    /// <summary>
    /// Closes the bomb: the liquid churns while the body shakes for 3 s, the lid swings shut in
    /// 0.5 s, and with a short shake the liquid calms, the camera behind the bomb comes on and the
    /// throw phase begins — 3.5 s after the call.
    /// </summary>
    public void BombCloseAnim()
    {
        liquid?.SetFloat(Material.WaveSpeedProperty, ChurningWaveSpeed);
        Shake(LongShakeDuration).OnComplete(_closeLid);
    }

    /// <summary>
    /// Turns the body so that its up axis points from the service toward <paramref name="pos"/>
    /// and zooms the live camera in, while the throw phase runs and the finger is down; at any
    /// other time it does nothing. The trajectory preview calls it every frame while aiming.
    /// </summary>
    public void BombAim(Vector3 pos)
    {
        if (GameManager.Instance.gameStatus != GameManager.GameStatus.TRAJECTORYPART || !Input.PointerHeld) return;
        CameraManager.Instance.ChangeFov(AimFov, AimFovRate);
        var d = pos - Transform.Position;
        // Straight above or below the bomb (no aim yet: the preview is a plain drop) there is no
        // way to turn to; the bomb stays as it is rather than standing on its head.
        if (d.X * d.X + d.Z * d.Z < StillSpeedSquared) return;
        PointBodyAlong(d);
    }

    /// <summary>
    /// Creates the level's explosion effect at <paramref name="pos"/>, upright and without a
    /// parent: the second effect when <see cref="InputManager.ThrowCount"/> is 3, the first
    /// otherwise. The effect's own components do the rest; the instance is not kept.
    /// </summary>
    public void Explode(Vector3 pos)
    {
        var k = InputManager.Instance.ThrowCount == FullThrowCount ? 1 : 0;
        SceneObject.Instantiate(particleList[k], pos, Quaternion.Identity);
    }

    /// <summary>
    /// The level has handed over its effects (it starts first): a copy of each is prepared now,
    /// so the blast takes it instead of building one in the landing frame.
    /// </summary>
    protected override void OnStart()
    {
        // The flight's velocity readings keep a record of the body; it is made now, not mid-flight.
        // A service made on demand (no level authored it) has no body.
        nuke?.Transform.Track();
        // The skill objects jumping in are the body's children while they are in the air.
        nuke?.Transform.ReserveChildren(nuke.Transform.ChildCount + LandingsInTheAir);
        for (var k = 0; k < 2 && k < particleList.Count; k++) SceneObject.Prepare(particleList[k]);
    }

    /// <summary>In flight the body turns so that its up axis points along the measured velocity.</summary>
    protected override void OnUpdate()
    {
        if (!isThrow) return;
        // The body is what flies (the service stays behind); measured every frame of the flight,
        // so each reading covers exactly one frame.
        var v = nuke.Transform.CalculateVelocity(Time.DeltaTime);
        if (v.LengthSquared() < StillSpeedSquared) return;
        PointBodyAlong(v);
    }

    // The jump-in's runs and landings, made with the service and handed out again, so that a
    // jump-in allocates nothing: one run and three landings (jumps of 2 s started 0.8 s apart
    // are at most three in the air) cover a level.
    private const int LandingsInTheAir = 3;
    private readonly List<JumpDelay> _jumpRuns = new(1);
    private readonly List<SkillLanding> _landings = new(LandingsInTheAir);

    private JumpDelay TakeJumpRun()
    {
        for (var i = 0; i < _jumpRuns.Count; i++)
            if (!_jumpRuns[i].Running) return _jumpRuns[i].Begin();
        var run = new JumpDelay(this);
        _jumpRuns.Add(run);
        return run.Begin();
    }

    /// <summary>
    /// The jump-in, step by step: each skill of <see cref="SkillList"/> is launched 0.8 s after
    /// the one before (the count is read afresh every round, so skills added meanwhile still
    /// jump), then 1.2 s after the last the bomb closes. A run is used again once it has ended.
    /// </summary>
    private sealed class JumpDelay(BombManager bomb) : IEnumerator
    {
        private int _next;
        private bool _closing;

        public bool Running { get; private set; }

        public object? Current { get; private set; }

        public JumpDelay Begin()
        {
            _next = 0;
            _closing = false;
            Current = null;
            Running = true;
            return this;
        }

        public bool MoveNext()
        {
            if (!Running) return false;
            if (!_closing && _next < bomb.SkillList.Count)
            {
                bomb.LaunchSkill(bomb.SkillList[_next++]);
                Current = WaitBetweenJumps;
                return true;
            }
            if (!_closing)
            {
                _closing = true;
                Current = WaitBeforeClose;
                return true;
            }
            Running = false;
            Current = null;
            bomb.BombCloseAnim();
            return false;
        }

        public void Reset() => Begin();
    }

    /// <summary>One skill object in the air: when its jump ends it plops into the bomb and is gone.</summary>
    private sealed class SkillLanding
    {
        private readonly List<SkillLanding> _free;
        private SceneObject? _obj;

        public SkillLanding(List<SkillLanding> free)
        {
            _free = free;
            Landed = Land;
        }

        /// <summary>The jump's completion callback, made once.</summary>
        public Action Landed { get; }

        public void Carry(SceneObject obj) => _obj = obj;

        private void Land()
        {
            Audio.Play(GameSounds.Plop);
            SceneObject.Destroy(_obj);
            _obj = null;
            _free.Add(this);
        }
    }

    private SkillLanding TakeLanding()
    {
        if (_landings.Count == 0) return new SkillLanding(_landings);
        var landing = _landings[^1];
        _landings.RemoveAt(_landings.Count - 1);
        return landing;
    }

    /// <summary>Shows one skill object beside the open bomb and jumps it in; it is gone when it lands.</summary>
    private void LaunchSkill(Template skill)
    {
        var body = nuke.Transform;
        var obj = SceneObject.Instantiate(skill, body);
        var t = obj.Transform;
        // Created at a random spot with the template's own rotation in the world; the second,
        // independent draw (in the body's space) decides where it is shown.
        var ownRotation = t.LocalRotation;
        t.Position = GiveRandomPos();
        t.Rotation = ownRotation;
        t.LocalPosition = GiveRandomPos();

        var landing = body.Position + new Vector3(0f, JumpLandHeight, 0f);
        var carrier = TakeLanding();
        carrier.Carry(obj);
        t.TweenJump(landing, JumpPower, 1, JumpDuration).OnComplete(carrier.Landed);
    }

    /// <summary>A spot 2 units to the left or right of the body, level with it, a little behind or ahead.</summary>
    private static Vector3 GiveRandomPos()
    {
        var side = EngineRandom.Range(2) == 0 ? -2f : 2f;
        var depth = EngineRandom.Range(-1f, 0.24f);
        return new Vector3(side, 0f, depth);
    }

    private Tween Shake(float duration) =>
        nuke.Transform.TweenShakePosition(duration, ShakeStrength, ShakeVibrato, ShakeRandomness, snapping: false, fadeOut: true);

    private void CloseLid() =>
        nuke.Transform.GetChild(1).TweenLocalRotate(Vector3.Zero, LidCloseDuration).SetEase(Ease.InBack).OnComplete(_lidClosed);

    private void LidClosed()
    {
        Audio.Play(GameSounds.Clunk);
        Shake(ShortShakeDuration);
        liquid?.SetFloat(Material.WaveSpeedProperty, ClosedWaveSpeed);
        CameraManager.Instance.rocketCam?.SceneObject.SetActive(true);
        GameManager.Instance.TrajectoryPart();
    }

    /// <summary>Turns the body so that its up axis points along <paramref name="direction"/>.</summary>
    private void PointBodyAlong(Vector3 direction) =>
        nuke.Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY) * UpToForward;
}
