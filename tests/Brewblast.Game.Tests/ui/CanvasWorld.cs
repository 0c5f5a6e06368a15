using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.UI;

/// <summary>
/// A fresh engine with a 1080×1920 screen and one canvas: one layout unit is one pixel and the
/// canvas centre is the screen point (540, 960).
/// </summary>
public sealed class CanvasWorld : IDisposable
{
    public static readonly Vector2 Centre = new(540f, 960f);

    private readonly TestWorld _world = new();

    public CanvasWorld()
    {
        Engine.Screen.Resize(1080, 1920);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public GameEngine Engine => _world.Engine;
    public Canvas Canvas { get; }

    /// <summary>An object under <paramref name="parent"/> (the canvas when none) with centred anchors, carrying a <typeparamref name="T"/>.</summary>
    public T Add<T>(string name, Vector2 anchoredPosition, Vector2 size, Component? parent = null) where T : Component, new()
    {
        var rect = AddRect(name, anchoredPosition, size, parent);
        return rect.AddComponent<T>();
    }

    /// <summary>A bare layout rectangle: an object of the interface with no element of its own.</summary>
    public UIRect AddRect(string name, Vector2 anchoredPosition, Vector2 size, Component? parent = null)
    {
        var rect = UIRect.Create(name, (parent ?? Canvas).Transform);
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = size;
        return rect;
    }

    public void PointAt(Vector2 screenPoint) => Engine.Input.PointerMove(screenPoint);

    public void Frames(int count) => _world.Frames(count);

    public void Dispose() => _world.Dispose();
}
