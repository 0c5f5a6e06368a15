using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game;

/// <summary>
/// The recipe board: a panel of ingredient tiles on the screen-space canvas and the one-stroke
/// gesture that picks ingredients from it. When it starts it deals each tile an ingredient — the
/// ones the level insists on plus others drawn from the board's pool, all in random places.
/// While the game is in <see cref="GameManager.GameStatus.SLOTPART"/>, every tile the finger
/// reaches joins the stroke and is joined to the one before by a bar; moving back onto the tile
/// before the last takes the last one back. Lifting the finger with two or more tiles commits
/// the stroke: the game waits, the tiles hand their skill objects to the bomb and spin, and half a
/// second later the board shrinks away and the ingredients start jumping into the bomb. Lifting
/// it with fewer resets the board for another try.
/// </summary>
/// <remarks>
/// Every change of the stroke is reported to the level run (<see cref="InputManager"/>): the
/// selected identifiers in <see cref="InputManager.currentSlotIndex"/>, which the recipe lines
/// watch, and the hold operations that turn the progress needle. The board starts after the
/// level set-up, which creates its tiles and writes <see cref="_slotIndexList"/>.
/// </remarks>
public sealed class SlotController : Component
{
    private const float CommitDelay = 0.5f;
    private const float ShrinkTime = 0.3f;

    // Both lists have room for a full board (eight tiles), so the board appearing mid-play and the
    // first stroke grow nothing.

    /// <summary>Every tile of the board, in hierarchy order; gathered when the board starts.</summary>
    public List<Slot> slots = new(8);

    /// <summary>The current stroke, in selection order.</summary>
    public List<Slot> selectedSlots = new(8);

    /// <summary>The board's pool of ingredients (authored).</summary>
    internal List<SlotSettings> _slotSettingsList = new();

    /// <summary>Positions in <see cref="_slotSettingsList"/> that must be dealt; the level's own list.</summary>
    internal List<int> _slotIndexList = new();

    /// <summary>The stroke's bars (authored).</summary>
    public DrawLines drawLines = null!;

    /// <summary>The board's background, hidden when the board goes away (authored).</summary>
    public SceneObject slotBackground = null!;

    /// <summary>Authored colours of the board; no behaviour reads them.</summary>
    public Color activeColor, deactiveColor;

    /// <summary>
    /// Where the rubber band starts: the world position of the tile last added or returned to;
    /// zero until the first tile of the run is reached.
    /// </summary>
    public Vector3 startPos;

    private readonly Action _shrinkAway;

    public SlotController()
    {
        _shrinkAway = ShrinkAway;
    }

    /// <summary>
    /// Called by the level set-up once it has made the board's <paramref name="tiles"/> tiles:
    /// what the board's stroke and its commit would make in the middle of play is made now —
    /// the stroke's bars, and a skill object of each ingredient the board may deal, for the
    /// jump-in. A board without tiles never comes on and makes nothing.
    /// </summary>
    public void PrepareForTiles(int tiles)
    {
        if (tiles <= 0) return;
        drawLines.Prepare(tiles);
        for (var i = 0; i < _slotSettingsList.Count; i++)
        {
            var skill = _slotSettingsList[i].SkillTemplate;
            if (skill != null) SceneObject.Prepare(skill);
        }
    }

    protected override void OnStart()
    {
        SceneObject.GetComponentsInChildren(slots);
        SetSlotsSettings();
    }

    protected override void OnUpdate()
    {
        if (GameManager.Instance.gameStatus != GameManager.GameStatus.SLOTPART) return;
        var pointer = Input.PointerPosition;
        var mousePos = new Vector3(pointer.X, pointer.Y, 0f);
        if (Input.PointerHeld) Stroke(pointer, mousePos);
        if (Input.PointerReleased)
        {
            if (selectedSlots.Count > 1) Commit(mousePos);
            else ResetStroke(mousePos);
        }
    }

    // ---- dealing ----

    /// <summary>
    /// Deals the ingredients: the required records first, then records drawn without repetition
    /// from the rest of the pool for the remaining tiles, and hands them out in a random order.
    /// </summary>
    /// <remarks>
    /// Authored data that breaks the limits is dealt as far as it goes: required positions
    /// outside the pool are skipped, required records beyond the number of tiles are dropped,
    /// and tiles left over when the pool runs out keep no ingredient.
    /// </remarks>
    private void SetSlotsSettings()
    {
        var pool = _dealPool;
        pool.Clear();
        pool.AddRange(_slotSettingsList);
        var chosen = _dealChosen;
        chosen.Clear();
        for (var i = 0; i < _slotIndexList.Count && chosen.Count < slots.Count; i++)
        {
            var at = _slotIndexList[i];
            if (at >= 0 && at < _slotSettingsList.Count) chosen.Add(_slotSettingsList[at]);
        }
        for (var i = 0; i < _slotIndexList.Count; i++)
        {
            var at = _slotIndexList[i];
            if (at >= 0 && at < _slotSettingsList.Count) pool.Remove(_slotSettingsList[at]);
        }
        if (chosen.Count != slots.Count)
        {
            SortByRandomKeys(pool);
            for (var i = 0; i < pool.Count && chosen.Count < slots.Count; i++) chosen.Add(pool[i]);
        }
        SortByRandomKeys(chosen);
        for (var i = 0; i < chosen.Count; i++) slots[i].SetSettings(chosen[i]);
    }

    // The deal's working lists, kept so that dealing as the board appears allocates nothing.
    private readonly List<SlotSettings> _dealPool = new(16);
    private readonly List<SlotSettings> _dealChosen = new(16);
    private readonly List<float> _sortKeys = new(16);
    private readonly List<SlotSettings> _sortCopy = new(16);

    /// <summary>Gives every record a random key in [0, 1], drawn in list order, and sorts by it, stably.</summary>
    private void SortByRandomKeys(List<SlotSettings> records)
    {
        var n = records.Count;
        _sortKeys.Clear();
        _sortCopy.Clear();
        for (var i = 0; i < n; i++)
        {
            _sortKeys.Add(EngineRandom.Value);
            _sortCopy.Add(records[i]);
        }
        // Insertion sort by key: stable, so equal keys keep list order.
        for (var i = 1; i < n; i++)
        {
            var key = _sortKeys[i];
            var record = _sortCopy[i];
            var j = i - 1;
            while (j >= 0 && _sortKeys[j] > key)
            {
                _sortKeys[j + 1] = _sortKeys[j];
                _sortCopy[j + 1] = _sortCopy[j];
                j--;
            }
            _sortKeys[j + 1] = key;
            _sortCopy[j + 1] = record;
        }
        for (var i = 0; i < n; i++) records[i] = _sortCopy[i];
    }

    // ---- the stroke ----

    private void Stroke(Vector2 pointer, Vector3 mousePos)
    {
        var nearest = Nearest(pointer, out var d);
        if (nearest != null && d < Reach(nearest))
        {
            if (!selectedSlots.Contains(nearest)) Select(nearest);
            else if (selectedSlots.Count >= 2 && nearest == selectedSlots[^2]) TakeBackTo(nearest);
        }
        drawLines.FollowMouse(startPos, mousePos, isOpen: true, isClear: true);
    }

    /// <summary>The tile whose centre is closest to the pointer on the screen (the first of equals), with that distance.</summary>
    private Slot? Nearest(Vector2 pointer, out float distance)
    {
        Slot? nearest = null;
        distance = float.PositiveInfinity;
        for (var i = 0; i < slots.Count; i++)
        {
            var p = slots[i].Transform.Position;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), pointer);
            if (d < distance)
            {
                distance = d;
                nearest = slots[i];
            }
        }
        return nearest;
    }

    /// <summary>
    /// How close the pointer must come to a tile's centre, in screen pixels: its catch radius in
    /// layout units times the scale its layout has on the screen (1 at the canvas's reference
    /// resolution), so the catch area stays the tile's own size in any window.
    /// </summary>
    private static float Reach(Slot tile)
    {
        var parent = tile.Transform.Parent;
        return parent == null ? tile.Radius : tile.Radius * MathF.Abs(parent.LossyScale.X);
    }

    private void Select(Slot tile)
    {
        var run = InputManager.Instance;
        run.currentSlotIndex.Add(tile.index);
        run.AddSlotHoldSettings(tile);
        selectedSlots.Add(tile);
        tile._isOpenDance = true;
        tile.DanceImage(true);
        drawLines.AddPoint(tile.Rect);
        startPos = tile.Transform.Position;
        Audio.Play(GameSounds.Tick, pitch: GameSounds.StrokePitch(selectedSlots.Count));
    }

    /// <summary>The finger is back on the tile before the last: the last one leaves the stroke.</summary>
    private void TakeBackTo(Slot previous)
    {
        var last = selectedSlots[^1];
        var run = InputManager.Instance;
        run.currentSlotIndex.RemoveAt(run.currentSlotIndex.Count - 1);
        run.RemoveSlotHoldSettings(last);
        last.DanceImage(false);
        last._isOpenDance = false;
        selectedSlots.RemoveAt(selectedSlots.Count - 1);
        drawLines.RemoveLastPoint();
        startPos = previous.Transform.Position;
        Audio.Play(GameSounds.TickBack, pitch: GameSounds.StrokePitch(selectedSlots.Count));
    }

    // ---- release ----

    /// <summary>
    /// Two or more tiles: the game waits, the bars go, each selected tile hands its skill object
    /// to the bomb in stroke order and spins, and 0.5 s of real time later the board shrinks away
    /// and the bomb sequence begins. The stroke's lists keep their contents, so the recipe lines
    /// stay as they were at release.
    /// </summary>
    private void Commit(Vector3 mousePos)
    {
        GameManager.Instance.gameStatus = GameManager.GameStatus.WAIT;
        drawLines.FollowMouse(startPos, mousePos, isOpen: false, isClear: false);
        drawLines.RemoveAll();
        for (var i = 0; i < selectedSlots.Count; i++) selectedSlots[i].SelectedAnim();
        Audio.Play(GameSounds.Chime);
        // Bound to the board, so a board that is gone before it fires is left alone.
        Tweens.DelayedCall(CommitDelay, _shrinkAway).SetTarget(this);
    }

    /// <summary>Every tile and the needle's bar shrink to nothing, the background goes and the skill objects start jumping.</summary>
    private void ShrinkAway()
    {
        for (var i = 0; i < slots.Count; i++) slots[i].Transform.TweenScale(0f, ShrinkTime).SetEase(Ease.InBack);
        UIManager.Instance.PowerBar.Transform.Parent?.TweenScale(0f, ShrinkTime).SetEase(Ease.InBack);
        slotBackground.SetActive(false);
        BombManager.Instance.JumpObject();
    }

    /// <summary>One tile or none: the rubber band goes, the tile's hold is given back and the stroke starts over.</summary>
    private void ResetStroke(Vector3 mousePos)
    {
        drawLines.FollowMouse(startPos, mousePos, isOpen: false, isClear: true);
        var run = InputManager.Instance;
        if (selectedSlots.Count == 1) run.RemoveSlotHoldSettings(selectedSlots[0]);
        for (var i = 0; i < selectedSlots.Count; i++) selectedSlots[i].DanceImage(false);
        selectedSlots.Clear();
        run.currentSlotIndex.Clear();
    }
}
