using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content.Controls;

/// <summary>
/// Drag-in levels without a pointer: a glowing disc marks the flask the keys are on (left and
/// right, or the stick, choose another, nearest first); the action key picks it up with the
/// finger, the arrows or the stick carry it, letting go drops it (into the bomb when it is over it).
/// </summary>
internal sealed class FlaskCarry
{
    public const string MarkerName = "Flask Marker";

    /// <summary>How far the finger travels in a second at full push, as a share of the screen's height.</summary>
    private const float CarrySpeed = 0.5f;

    private readonly List<Transform> _flasks = new(8);
    private readonly List<Collider> _colliders = new(4);
    private readonly Comparison<Transform> _byScreenX;
    private Camera? _view;
    private Transform? _selected;
    private SceneObject? _marker;

    public FlaskCarry()
    {
        _byScreenX = (a, b) => _view!.WorldToScreenPoint(a.Position).X.CompareTo(_view!.WorldToScreenPoint(b.Position).X);
    }

    public Transform? Selected => _selected;

    public void Step(KeyInput keys, KeyFinger finger, float deltaTime)
    {
        _view = Camera.Main;
        if (_view == null) return;
        if (finger.Held)
        {
            var screen = GameEngine.Current.Screen;
            var p = finger.Position + keys.Held * (CarrySpeed * screen.Height * deltaTime);
            finger.MoveTo(new Vector2(Math.Clamp(p.X, 0f, screen.Width - 1), Math.Clamp(p.Y, 0f, screen.Height - 1)));
            if (keys.ActionUp) finger.Lift();
            HideMarker();
            return;
        }

        Collect();
        if (_flasks.Count == 0)
        {
            HideMarker();
            return;
        }
        var i = _selected == null ? -1 : _flasks.IndexOf(_selected);
        if (i < 0) i = NearestToBomb();
        else if (keys.Step != 0) i = (i + keys.Step + _flasks.Count) % _flasks.Count;
        _selected = _flasks[i];
        ShowMarker(_selected);

        if (keys.ActionDown)
        {
            var at = _view.WorldToScreenPoint(_selected.Position);
            finger.Down(new Vector2(at.X, at.Y));
        }
    }

    public void HideMarker()
    {
        if (_marker is { IsDestroyed: false }) _marker.SetActive(false);
    }

    /// <summary>The flasks still in play (a flask in the bomb has its colliders off, and after the third none is), left to right on screen.</summary>
    private void Collect()
    {
        _flasks.Clear();
        // Once the three are in, the flasks left over shrink away: none of them is to be marked.
        if (DragManager.Instance.IsFinished) return;
        var scenery = DragManager.Instance.closeObjList;
        for (var i = 0; i < scenery.Count; i++)
        {
            var o = scenery[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.GetComponent<ObjectSettings>() == null) continue;
            o.GetComponents(_colliders);
            var inPlay = false;
            for (var c = 0; c < _colliders.Count; c++) inPlay |= _colliders[c].Enabled;
            _colliders.Clear();
            if (inPlay) _flasks.Add(o.Transform);
        }
        _flasks.Sort(_byScreenX);
    }

    private int NearestToBomb()
    {
        var bomb = DragManager.Instance._nuke.Position;
        var best = 0;
        for (var i = 1; i < _flasks.Count; i++)
            if (Vector3.DistanceSquared(_flasks[i].Position, bomb) < Vector3.DistanceSquared(_flasks[best].Position, bomb)) best = i;
        return best;
    }

    private void ShowMarker(Transform flask)
    {
        if (_marker is not { IsDestroyed: false })
        {
            _marker = SceneParts.Place(MarkerName, SharedMeshes.Cylinder(0.32f, 0.02f, 24), SceneParts.Lit("Flask Marker", new Color(1f, 0.86f, 0.2f)), Vector3.Zero);
        }
        var p = flask.Position;
        _marker.Transform.Position = new Vector3(p.X, 0.02f, p.Z);
        _marker.SetActive(true);
    }
}
