using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Content.Controls;

/// <summary>
/// The outline that shows which control or tile the keys are on: a yellow frame laid over the
/// element, drawn after it and its label. It lives under the element it marks, so it leaves with
/// it when the scene changes.
/// </summary>
internal sealed class FocusFrame
{
    public const string Name = "Focus Frame";
    private static readonly Color Yellow = new(1f, 0.86f, 0.2f);

    // On the board the chosen tiles already glow yellow: the cursor is a cyan ring.
    private static readonly Color Cyan = new(0.35f, 0.92f, 1f);
    private const float Margin = 22f;

    private UIRect? _frame;

    /// <summary>The element the frame is on, or null.</summary>
    public UIRect? Target { get; private set; }

    public void Show(UIRect target, string sprite = UISprites.Frame)
    {
        if (_frame is not { IsDestroyed: false }) _frame = Create();
        if (Target != target || _frame.Transform.Parent != target.Transform)
        {
            _frame.Transform.SetParent(target.Transform, worldPositionStays: false);
            _frame.Stretch();
            _frame.SizeDelta = new Vector2(Margin * 2f, Margin * 2f);
            Target = target;
        }
        var image = _frame.GetComponent<Image>()!;
        image.SpriteName = sprite;
        // The frame keeps its corners round at any size; a tile's ring is a plain circle.
        image.Type = sprite == UISprites.Frame ? ImageType.Sliced : ImageType.Simple;
        image.Color = sprite == UISprites.Frame ? Yellow : Cyan;
        // Last among the element's children, so it is drawn over the label.
        _frame.Transform.SetAsLastSibling();
        _frame.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (_frame is { IsDestroyed: false }) _frame.SceneObject.SetActive(false);
        Target = null;
    }

    private static UIRect Create()
    {
        var rect = UIRect.Create(Name, null);
        var image = rect.SceneObject.AddComponent<Image>();
        image.SpriteName = UISprites.Frame;
        image.Color = Yellow;
        image.RaycastTarget = false;
        return rect;
    }
}
