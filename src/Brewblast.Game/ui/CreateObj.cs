using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Builds a row of picture entries at start: one copy of <see cref="PP"/> per sprite of
/// <see cref="temp"/>, in order, under <see cref="parent"/>, each tinted with
/// <c>colorList[colorNo]</c>, showing its sprite and named after it.
/// </summary>
public sealed class CreateObj : Component
{
    /// <summary>
    /// Template of one entry (authored): an image whose hierarchy holds at least one more image;
    /// the second image of the entry (in hierarchy order) shows the sprite.
    /// </summary>
    public Template PP = null!;

    /// <summary>The sprites to show, one entry each, in this order (authored).</summary>
    public Sprite[] temp = [];

    /// <summary>The object the entries are placed under (authored).</summary>
    public SceneObject parent = null!;

    /// <summary>The palette (authored).</summary>
    public Color[] colorList = [];

    /// <summary>Index into <see cref="colorList"/> of the tint of every entry (authored).</summary>
    public int colorNo;

    /// <summary>Does nothing: entries are only ever built from <see cref="temp"/> at start.</summary>
    public static void CreateNew(SceneObject obj, string localPath) { }

    protected override void OnStart()
    {
        var images = new List<Image>();
        for (var i = 0; i < temp.Length; i++)
        {
            var sprite = temp[i];
            var copy = SceneObject.Instantiate(PP, parent.Transform);
            copy.GetComponent<Image>()!.Color = colorList[colorNo];
            copy.SetActive(true);

            images.Clear();
            CollectImages(copy, images);
            images[1].Sprite = sprite;
            copy.Name = sprite.Name;
        }
    }

    /// <summary>
    /// The images of an entry: its own first, then those of its active descendants, depth first
    /// in hierarchy order. The entry itself counts even while its parent is hidden.
    /// </summary>
    private static void CollectImages(SceneObject obj, List<Image> images)
    {
        obj.GetComponents(images);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) CollectImages(child, images);
        }
    }
}
