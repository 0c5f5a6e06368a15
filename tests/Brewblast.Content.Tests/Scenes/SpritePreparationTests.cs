/*
 * Runs SpritePreparation.PaintAll, then boots the game and checks that the sprites on its images
 * and the ingredient icons are already painted. The painting has to come before the world starts,
 * so that the scene is checked against what was prepared.
 */
using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Content.Tests;

public class SpritePreparationTests
{
    [Fact]
    public void Every_sprite_the_game_scene_and_its_boards_show_is_painted_ahead()
    {
        // Headless play never asks for a sprite's pixels: whatever is painted here was painted
        // by the preparation.
        var count = SpritePreparation.PaintAll();
        // The snapshot is read after painting, so a registered sprite that PaintAll left out shows
        // up as a difference in count.
        Assert.Equal(SpriteLibrary.Snapshot().Length, count);
        Assert.All(SpriteLibrary.Snapshot(), s => Assert.True(s.IsPainted, s.Name));

        using var w = new ContentWorld();
        w.BootIntoGame();
        w.Frames(60);
        var images = new List<Image>();
        foreach (var scene in w.Engine.Scenes.LoadedScenes())
            foreach (var root in scene.Roots)
                images.AddRange(root.GetComponentsInChildren<Image>(includeInactive: true));
        // Guards the loop below, which would pass on an empty list.
        Assert.NotEmpty(images);
        foreach (var image in images)
            if (image.Sprite is { } sprite) Assert.True(sprite.IsPainted, $"{image.SceneObject.Name} shows {sprite.Name}, not painted ahead");
        foreach (var name in Ingredients.Names)
        {
            Assert.True(IngredientIcons.Plain(name).IsPainted, name);
            Assert.True(IngredientIcons.Outline(name).IsPainted, name + " outline");
        }
    }
}
