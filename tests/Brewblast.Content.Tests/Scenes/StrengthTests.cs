/*
 * Checks how the stored strength upgrade changes blasts, first by their numbers and then by their
 * effect on a goblin. Both tests start from MeadowWithStrength, which stores the upgrade level and
 * only then boots the scene, and then instantiate explosions directly instead of playing a throw.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Storage;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class StrengthTests
{
    /// <summary>The meadow's menu with the strength bought up to <paramref name="level"/>.</summary>
    private static ContentWorld MeadowWithStrength(int level)
    {
        var w = new ContentWorld(storedLevel: 1);
        Settings.SetInt(GameScene.StrengthUpgradeName + Upgrade.LevelKeySuffix, level);
        w.BootIntoGame();
        return w;
    }

    /// <summary>
    /// The factor grows by a sixth per level: level 2 gives 1 + 2/6 = 1.333, level 3 gives 1 + 3/6
    /// = 1.5. Radius and force share it.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f + 1f / 6f)]
    [InlineData(2, 1f + 1f / 3f)]
    [InlineData(3, 1.5f)]
    public void Every_strength_level_widens_and_strengthens_the_element_and_area_blasts(int level, float factor)
    {
        using var w = MeadowWithStrength(level);
        var fire = SceneObject.Instantiate(Explosions.Fire(), new Vector3(0f, 0f, -3f), Quaternion.Identity).GetComponent<FireDamage>()!;
        Assert.Equal(Explosions.Radius * factor, fire.explosionRadius, 4);
        Assert.Equal(Explosions.ElementForce * factor, fire.explosionForce, 3);
        var area = SceneObject.Instantiate(Explosions.Area(), new Vector3(0f, 0f, -3f), Quaternion.Identity).GetComponent<AreaDamage>()!;
        Assert.Equal(Explosions.Radius * factor, area.explosionRadius, 4);
        Assert.Equal(Explosions.AreaForce * factor, area.explosionForce, 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void A_bought_strength_knocks_down_a_goblin_beyond_the_plain_blasts_reach(int level, bool knockedDown)
    {
        using var w = MeadowWithStrength(level);
        var enemies = InputManager.Instance.enemyList;
        var goblin = enemies.Single(e => e.Name == "Goblin 1");
        // A little over four units to the goblin's left: out of the plain blast's reach (and the
        // first level's), within the reach of the top level's.
        var spot = goblin.Transform.Position with { Y = 0f } - new Vector3(4.3f, 0f, 0f);
        // The other goblins must stand well outside the blast, or the count at the end could
        // change because of them.
        Assert.All(enemies, e => Assert.True(e == goblin || Vector3.Distance(e.Transform.Position with { Y = 0f }, spot) > 5.3f));

        SceneObject.Instantiate(Explosions.Fire(), spot, Quaternion.Identity);
        w.Frames(2);
        // A goblin that is knocked down leaves enemyList, so membership tells the outcome: of four
        // goblins, three remain after a hit.
        Assert.Equal(knockedDown, !enemies.Contains(goblin));
        Assert.Equal(knockedDown ? 3 : 4, enemies.Count);
    }
}
