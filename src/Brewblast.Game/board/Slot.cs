using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// One ingredient tile of the recipe board. It shows the ingredient it was dealt; while it is in
/// the stroke it shows the outline icon over a highlight and dances (pulses and rocks); when the
/// stroke is committed it spins once and hands its skill object to the bomb.
/// </summary>
/// <remarks>
/// Every animation acts on the icon's object and is bound to it, so stopping the icon's tweens
/// stops all of them, the rocking angle included.
/// </remarks>
public sealed class Slot : Component
{
    private const float GrowBy = 0.2f;
    private const float GrowTime = 0.1f;
    private const float PulseBy = 0.05f;
    private const float PulseTime = 0.3f;
    private const float RockAngle = 10f;
    private const float RockTime = 0.5f;
    private const float ShrinkBackTime = 0.1f;
    private const float SpinTime = 0.3f;
    private const float SpinAngle = 360f;

    /// <summary>The ingredient's name, copied from the record.</summary>
    internal string _name = "";

    /// <summary>The ingredient's identifier; the board records it in the stroke's list.</summary>
    public int index;

    /// <summary>The icon while not selected.</summary>
    internal Sprite? _sprite;

    /// <summary>The icon while selected.</summary>
    internal Sprite? _spriteOutline;

    /// <summary>The skill object handed to the bomb on commit.</summary>
    internal Template? _skillTemplate;

    /// <summary>The whole record as dealt.</summary>
    internal SlotSettings _thisSlotSetting;

    /// <summary>The icon (authored); its object is the one that scales and turns.</summary>
    internal Image _icon = null!;

    /// <summary>The highlight behind the icon, shown while selected (authored).</summary>
    internal SceneObject _background = null!;

    /// <summary>Set by the board while the tile is in the stroke: the icon then turns to <see cref="_zValue"/>.</summary>
    internal bool _isOpenDance;

    /// <summary>The icon's current rock or spin angle about the screen axis, in degrees.</summary>
    internal float _zValue;

    private UIRect? _rect;

    // Tween bodies made once, so that selecting and committing allocate no closures.
    private readonly Action _startDance;
    private readonly Func<float> _getZ;
    private readonly Action<float> _setZ;

    public Slot()
    {
        _startDance = StartDance;
        _getZ = () => _zValue;
        _setZ = z => _zValue = z;
    }

    /// <summary>How close the finger must come to the tile's centre to reach it: half the tile's authored width.</summary>
    public float Radius => Rect.Size.X * 0.5f;

    /// <summary>The tile's own layout rectangle.</summary>
    public UIRect Rect => _rect is { IsDestroyed: false } ? _rect : _rect = SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>Takes the ingredient the board deals and shows its icon.</summary>
    public void SetSettings(SlotSettings _slotSet)
    {
        _thisSlotSetting = _slotSet;
        index = _slotSet.index;
        _name = _slotSet.name;
        _sprite = _slotSet.SkillImage;
        _spriteOutline = _slotSet.SkillOutlineImage;
        _icon.Sprite = _slotSet.SkillImage;
        _skillTemplate = _slotSet.SkillTemplate;
    }

    /// <summary>
    /// Starts (true) or stops (false) the selected look. Starting grows the icon by 0.2 in 0.1 s,
    /// then pulses it by 0.05 and rocks it between its angle and 10° for ever. Stopping freezes
    /// every icon tween where it is (a growth still running never reaches its pulse) and brings
    /// the icon back to its plain size in 0.1 s.
    /// </summary>
    public void DanceImage(bool isOpen)
    {
        _zValue = 0f;
        var icon = _icon.Transform;
        if (isOpen)
        {
            _background.SetActive(true);
            _icon.Sprite = _spriteOutline;
            icon.TweenScale(GrowBy, GrowTime).SetRelative().OnComplete(_startDance);
        }
        else
        {
            _background.SetActive(false);
            Tweens.Kill(icon);
            icon.TweenScale(Vector3.One, ShrinkBackTime);
            _icon.Sprite = _sprite;
        }
    }

    /// <summary>
    /// The stroke is committed: hands the skill object to the bomb (appended to
    /// <see cref="BombManager.SkillList"/>), stops the dance and spins the icon on to 360° while it
    /// grows by 0.2, both in 0.3 s.
    /// </summary>
    public void SelectedAnim()
    {
        if (_skillTemplate != null) BombManager.Instance.SkillList.Add(_skillTemplate);
        var icon = _icon.Transform;
        Tweens.Kill(icon);
        icon.TweenScale(GrowBy, SpinTime).SetRelative();
        Tweens.To(_getZ, _setZ, SpinAngle, SpinTime).SetEase(Ease.OutQuad).SetTarget(icon);
    }

    // After the tweens of the frame, so the drawn icon shows this frame's angle.
    protected override void OnLateUpdate()
    {
        var turn = _isOpenDance ? EulerAngles.ToQuaternion(0f, 0f, _zValue) : Quaternion.Identity;
        var icon = _icon.Transform;
        if (icon.Rotation != turn) icon.Rotation = turn;
    }

    private void StartDance()
    {
        var icon = _icon.Transform;
        icon.TweenScale(PulseBy, PulseTime).SetRelative().SetLoops(-1, LoopType.Yoyo);
        Tweens.To(_getZ, _setZ, RockAngle, RockTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(icon);
    }
}
