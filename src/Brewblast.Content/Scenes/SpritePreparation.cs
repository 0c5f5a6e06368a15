using Brewblast.Content.Audio;
using Brewblast.Engine.UI;

namespace Brewblast.Content;

/// <summary>
/// Paints the game's sprites ahead of their first use. A sprite is painted the first time its
/// pixels are asked for, a millisecond or more each; a screen showing a dozen new icons at once
/// (the first board of a process) would do all of that in one frame. Called once in the
/// background at start-up, this registers the icons the game makes on demand (every
/// ingredient's, the coin, the hand, the speaker) and paints everything in the library.
/// </summary>
public static class SpritePreparation
{
    /// <summary>Registers and paints every sprite the game knows; returns how many there are. Safe on any thread.</summary>
    public static int PaintAll()
    {
        foreach (var name in Ingredients.Names)
        {
            IngredientIcons.Plain(name);
            IngredientIcons.Outline(name);
        }
        _ = UiBuilder.CoinSprite;
        _ = UiBuilder.HandSprite;
        SpeakerIcons.Register();
        var all = SpriteLibrary.Snapshot();
        foreach (var sprite in all) _ = sprite.Bitmap;
        return all.Length;
    }
}
