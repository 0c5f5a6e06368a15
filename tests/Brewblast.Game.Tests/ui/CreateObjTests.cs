/*
 * Checks that CreateObj fills a parent with one copy of a template per sprite, in the order of the
 * array. The test authors a template with several images, hands it to the builder with sprites, a
 * palette and a palette index, and runs one frame. It then walks the parent's children and
 * compares name, position, tint and sprite with the input.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.UI;

public class CreateObjTests
{
    private static readonly Color[] Palette = [Color.Red, new(0.2f, 0.6f, 1f, 0.9f), Color.Green];

    /// <summary>
    /// One entry: an image authored hidden and placed at (0, 50) in its parent, with an inactive
    /// image first, then an empty holder whose icon and badge are images. The icon is the entry's
    /// second image in hierarchy order, so it shows the sprite.
    /// </summary>
    private static readonly Template Entry = new("Entry", root =>
    {
        // A position other than zero shows that the copy keeps its authored local place under the
        // row, which itself sits elsewhere.
        root.Transform.LocalPosition = new Vector3(0f, 50f, 0f);
        root.AddComponent<Image>().SpriteName = UISprites.Panel;
        TestGame.Child(root, "Hidden", active: false).AddComponent<Image>();
        var holder = TestGame.Child(root, "Holder", active: true);
        TestGame.Child(holder, "Icon", active: true).AddComponent<Image>();
        TestGame.Child(holder, "Badge", active: true).AddComponent<Image>().SpriteName = UISprites.Circle;
        // Authored inactive, so an entry found active in the row must have been switched on by the
        // builder.
        root.SetActive(false);
    });

    private static Sprite Picture(string name) => new(name, 4, 4, Array.Empty<SpriteShape>());

    [Theory]
    [InlineData("a,b,c", 1)]
    [InlineData("leaf", 2)]
    [InlineData("", 0)]
    public void Builds_one_tinted_entry_per_sprite_in_order(string spriteNames, int colorNo)
    {
        using var w = new CanvasWorld();
        // Dropping empty parts makes the empty case an array of no sprites; a plain Split would
        // give one sprite with an empty name.
        var sprites = spriteNames.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Picture).ToArray();
        var row = w.AddRect("Row", new Vector2(200f, -400f), new Vector2(800f, 200f));
        // The fields are filled in after AddComponent, so the builder must not read them before
        // the frame that follows.
        var builder = new SceneObject("Builder").AddComponent<CreateObj>();
        builder.PP = Entry;
        builder.temp = sprites;
        builder.parent = row.SceneObject;
        builder.colorList = Palette;
        builder.colorNo = colorNo;
        w.Frames(1);

        Assert.Equal(sprites.Length, row.Transform.ChildCount);
        for (var i = 0; i < sprites.Length; i++)
        {
            var entry = row.Transform.GetChild(i).SceneObject;
            Assert.Equal(sprites[i].Name, entry.Name);
            Assert.True(entry.ActiveInHierarchy);
            Assert.Equal(new Vector3(0f, 50f, 0f), entry.Transform.LocalPosition);

            var own = entry.GetComponent<Image>()!;
            Assert.Equal(Palette[colorNo], own.Color);
            Assert.Equal(UISprites.Panel, own.SpriteName);
            Assert.Same(sprites[i], entry.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite);
            Assert.Equal(UISprites.Circle, entry.Transform.Find("Badge")!.SceneObject.GetComponent<Image>()!.SpriteName);
            // Hidden stands before Icon in the hierarchy, so a search that counted inactive images
            // would have put the sprite here.
            Assert.Null(entry.Transform.Find("Hidden")!.SceneObject.GetComponent<Image>()!.Sprite);
        }
    }
}
