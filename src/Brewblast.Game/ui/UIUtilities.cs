using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Which interface elements lie under the pointer, so that a touch on the interface can be told
/// apart from a touch on the 3D scene. Every query ray-tests the interface at the current pointer
/// position through the event system; only active, enabled elements that are raycast targets are
/// hit.
/// </summary>
public static class UIUtilities
{
    /// <summary>The objects of the interface elements under the pointer, topmost first; a new list on each call.</summary>
    public static List<SceneObject> GetUIObjectsInPointerPos()
    {
        var hits = new List<UIElement>();
        EventSystem.RaycastAll(Input.PointerPosition, hits);
        var objects = new List<SceneObject>(hits.Count);
        for (var i = 0; i < hits.Count; i++) objects.Add(hits[i].SceneObject);
        return objects;
    }

    /// <summary>
    /// Whether the pointer is over an element of <paramref name="rootTransform"/>'s hierarchy: the
    /// root itself or one of its active descendants. With no root (or a destroyed one), whether it
    /// is over any interface element.
    /// </summary>
    public static bool IsPointerOverUIObjectWithChilds(Transform? rootTransform = null)
    {
        var objects = GetUIObjectsInPointerPos();
        if (rootTransform != null && !rootTransform.SceneObject.IsDestroyed)
        {
            var rects = rootTransform.SceneObject.GetComponentsInChildren<UIRect>();
            objects.RemoveAll(o => !Contains(rects, o.Transform));
        }
        return objects.Count > 0;
    }

    /// <summary>Whether the pointer is over <paramref name="rootTransform"/>'s own element; hits on its descendants do not count.</summary>
    public static bool IsPointerOverUIObject(Transform? rootTransform)
    {
        if (rootTransform == null) return false;
        var objects = GetUIObjectsInPointerPos();
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].Transform == rootTransform) return true;
        return false;
    }

    private static bool Contains(List<UIRect> rects, Transform transform)
    {
        for (var i = 0; i < rects.Count; i++)
            if (rects[i].Transform == transform) return true;
        return false;
    }
}
