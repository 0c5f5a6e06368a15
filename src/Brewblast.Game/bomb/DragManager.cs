using System.Globalization;
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The drag service of drag-in levels. The ingredients stand in the scene as objects; the player
/// picks one up with the finger, carries it above the scene and drops it into the open bomb.
/// Every drop into the bomb counts the counter down ("2 / 3", "1 / 3", "0 / 3"), plays the two
/// drop effects and sends the object on a short jump into the bomb, where it spins and shrinks.
/// A dropped object of the level's needed type (<see cref="InputManager.NeedType"/>) raises
/// <see cref="InputManager.ThrowCount"/> and turns the progress needle when it lands. Two seconds
/// after the third drop, right or wrong, the rest of the drag scenery (<see cref="closeObjList"/>)
/// shrinks away and the bomb closes.
/// </summary>
/// <remarks>
/// The service runs in every level and never looks at the game status: it acts as soon as a press
/// hits an object on <see cref="_layer"/>, and stops for good after the third drop. The objects
/// belong to the level; the service moves them but never creates or destroys them.
/// </remarks>
public sealed class DragManager : Singleton<DragManager>
{
    /// <summary>Drops into the bomb that finish the drag part; with that many of the needed type the recipe is complete.</summary>
    internal const int DropsNeeded = 3;

    /// <summary>How far the pick ray reaches into the scene.</summary>
    private const float RayLength = 100f;

    /// <summary>How much a picked object grows on each axis, and shrinks again when let go.</summary>
    private const float HoldGrowth = 0.1f;
    private const float HoldGrowthTime = 0.2f;

    /// <summary>
    /// The carried object follows a point above the finger, so the finger does not cover it: this
    /// many layout units of <see cref="canvas"/> (a fingertip's width, scaled with the interface
    /// like the board and the bars), or this many pixels without a canvas. It floats this high
    /// above where it was picked.
    /// </summary>
    public const float PointerLeadUnits = 150f;
    private const float PointerLeadPixels = 350f;
    private const float CarryHeight = 0.5f;

    /// <summary>A release at most this far from the bomb drops the object in; farther it flies back.</summary>
    private const float DropRadius = 1.8f;
    private const float ReturnTime = 0.35f;

    /// <summary>The jump into the bomb: where it lands above the bomb's centre, how high and how long.</summary>
    private const float JumpLandHeight = 0.5f;
    private const float JumpPower = 1.5f;
    private const float JumpDuration = 1f;

    /// <summary>Seconds after the drop when the effects play and the object starts shrinking into the bomb.</summary>
    private const float SettleDelay = 0.8f;
    private const float SettledScale = 0.1f;
    private const float SettleTime = 0.5f;

    /// <summary>Seconds from the third drop to the scenery shrinking and the bomb closing.</summary>
    private const float FinishDelay = 2f;
    private const float CloseTime = 0.4f;

    /// <summary>
    /// Objects to shrink away when the third drop is done. The level set-up appends the children
    /// of the level's close-object parent.
    /// </summary>
    public List<SceneObject> closeObjList = new();

    /// <summary>The layers of the pickable ingredient objects (authored).</summary>
    internal LayerMask _layer;

    /// <summary>The bomb: the drop target (authored).</summary>
    internal Transform _nuke = null!;

    /// <summary>The counter display (authored); it keeps its authored text until the first drop.</summary>
    internal Text _countText = null!;

    /// <summary>Effects at the bomb; entries 0 and 1 play after each drop (authored; at least two).</summary>
    internal ParticleEffect[] particles = Array.Empty<ParticleEffect>();

    /// <summary>Drops into the bomb still to make.</summary>
    private int _count = DropsNeeded;

    /// <summary>The object picked last.</summary>
    private Transform? _holdObject;

    /// <summary>An object is being carried.</summary>
    private bool _isHoldObj;

    /// <summary>The third drop is done; input is ignored from then on.</summary>
    private bool _isFinishPart;

    /// <summary>An authored distance; no behaviour reads it.</summary>
    internal float _zDistance;

    /// <summary>World position of the carried object when it was picked: where a missed drop sends it back.</summary>
    private Vector3 _holdObjectFirstPos;

    /// <summary>The interface the carry's lead above the finger is measured in (authored; optional).</summary>
    public Canvas? canvas;

    /// <summary>All three drops are in: nothing is left to pick or carry.</summary>
    public bool IsFinished => _isFinishPart;

    /// <summary>How far above the finger the carried object floats now, in screen pixels.</summary>
    public float PointerLead => canvas != null ? PointerLeadUnits * canvas.ScaleFactor : PointerLeadPixels;

    // Delayed-call bodies and landing checks made once, so a drop creates nothing.
    private readonly Action _openParticle;
    private readonly Action _finish;
    // Room for the colliders of an ingredient object, gathered at its drop.
    private readonly List<Collider> _colliders = new(8);
    private readonly DropLanding[] _drops = new DropLanding[DropsNeeded];

    public DragManager()
    {
        _openParticle = OpenParticle;
        _finish = Finish;
        for (var i = 0; i < _drops.Length; i++) _drops[i] = new DropLanding();
    }

    protected override void OnUpdate()
    {
        if (_isFinishPart) return;

        if (!_isHoldObj)
        {
            Ray();
            // A tap so quick that the finger went down and up within this frame is let go at
            // once, so the object does not stay stuck to a finger that has already left.
            if (!_isHoldObj || Input.PointerHeld || !Input.PointerReleased) return;
        }

        if (Input.PointerHeld)
        {
            FollowHoldObject();
            return;
        }

        if (Input.PointerReleased) RemoveObject();
    }

    /// <summary>Picks the ingredient object under the pointer when the finger goes down.</summary>
    private void Ray()
    {
        if (!Input.PointerPressed) return;

        var camera = Camera.Main!;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        // The ray ignores the interface: a press on a control over an ingredient picks it.
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, _layer, QueryTriggers.Collide)) return;

        var obj = hit.Transform;
        // An object still flying back from a missed drop lands first, so that it is picked at
        // its resting place and size, not half way back and ever larger.
        Tweens.Kill(obj, complete: true);
        _holdObjectFirstPos = obj.Position;
        _holdObject = obj;
        obj.TweenScale(HoldGrowth, HoldGrowthTime).SetRelative();
        _isHoldObj = true;
    }

    /// <summary>Keeps the carried object under the point above the finger, floating over where it was picked.</summary>
    private void FollowHoldObject()
    {
        var camera = Camera.Main!;
        var obj = _holdObject!;
        var depth = camera.WorldToScreenPoint(obj.Position).Z;
        var pointer = Input.PointerPosition;
        var p = camera.ScreenToWorldPoint(new Vector2(pointer.X, pointer.Y + PointerLead), depth);
        obj.Position = new Vector3(p.X, _holdObjectFirstPos.Y + CarryHeight, p.Z);
    }

    /// <summary>
    /// Lets the carried object go: over the bomb it drops in and counts; anywhere else it flies
    /// back to where it was picked.
    /// </summary>
    private void RemoveObject()
    {
        var obj = _holdObject!;
        // A grow still running from a quick pick ends first, so the shrink brings the object
        // back to its own size.
        Tweens.Kill(obj, complete: true);

        var dist = Vector3.Distance(obj.Position, _nuke.Position);
        if (dist > DropRadius)
        {
            obj.TweenMove(_holdObjectFirstPos, ReturnTime);
            obj.TweenScale(-HoldGrowth, HoldGrowthTime).SetRelative();
            _isHoldObj = false;
            return;
        }

        obj.SceneObject.GetComponent<RotateSkillObj>()!.Enabled = true;
        obj.TweenScale(-HoldGrowth, HoldGrowthTime).SetRelative();
        Tweens.DelayedCall(SettleDelay, _openParticle);
        var landing = _nuke.Position + new Vector3(0f, JumpLandHeight, 0f);
        // Each of the three drops has its landing check made with the service.
        var drop = _drops[DropsNeeded - _count];
        drop.Settings = obj.SceneObject.GetComponent<ObjectSettings>()!;
        obj.TweenJump(landing, JumpPower, 1, JumpDuration).OnComplete(drop.Landed);
        obj.TweenScale(SettledScale, SettleTime).SetDelay(SettleDelay);
        // An object in the bomb is out of play: it can be neither picked again nor counted twice.
        TakeOutOfPlay(obj);

        _isHoldObj = false;
        _count--;
        WriteCount();
        if (_count != 0) return;

        _isFinishPart = true;
        Tweens.DelayedCall(FinishDelay, _finish);
    }

    /// <summary>"2 / 3": the drops still to make, of three; written into the counter's own buffer.</summary>
    private void WriteCount()
    {
        Span<char> line = stackalloc char[16];
        _count.TryFormat(line, out var at, default, CultureInfo.InvariantCulture);
        " / ".AsSpan().CopyTo(line[at..]);
        at += 3;
        DropsNeeded.TryFormat(line[at..], out var total, default, CultureInfo.InvariantCulture);
        _countText.SetValue(line[..(at + total)]);
    }

    /// <summary>The landing check of one drop: made once, it remembers which object is on its way in.</summary>
    private sealed class DropLanding
    {
        public DropLanding() => Landed = () => CheckType(Settings!);

        public ObjectSettings? Settings;

        public Action Landed { get; }
    }

    /// <summary>A dropped object has landed in the bomb: the needed type counts and turns the needle.</summary>
    private static void CheckType(ObjectSettings settings)
    {
        Audio.Play(GameSounds.Plop);
        var run = InputManager.Instance;
        if (settings.TypeNo != run.NeedType) return;
        run.ThrowCount++;
        UIManager.Instance.PowerBar.SetRot(run.ThrowCount - 1, -1);
    }

    /// <summary>Plays the two drop effects at the bomb.</summary>
    private void OpenParticle()
    {
        particles[0].Play();
        particles[1].Play();
    }

    /// <summary>Shrinks away the rest of the drag scenery; the objects stay active at zero scale.</summary>
    private void CloseObjects()
    {
        for (var i = 0; i < closeObjList.Count; i++)
            closeObjList[i].Transform.TweenScale(0f, CloseTime).SetEase(Ease.InBack);
    }

    private void Finish()
    {
        CloseObjects();
        BombManager.Instance.BombCloseAnim();
    }

    /// <summary>Switches off the object's colliders, so the pick ray passes it by.</summary>
    private void TakeOutOfPlay(Transform obj)
    {
        obj.SceneObject.GetComponents(_colliders);
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = false;
        _colliders.Clear();
    }
}
