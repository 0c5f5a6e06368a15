/*
 * Builds crowd levels of a given size, reads their JSON back through LevelFileReader, and checks
 * the goblin count, the validator's answer, the size limits and the spacing between goblins.
 */
namespace Brewblast.Content.Tests;

/// <summary>The crowd level that measures the renderer: past the enemy limit, held to every other check.</summary>
public class CrowdLevelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(24)]
    [InlineData(25)]
    [InlineData(256)]
    public void The_crowd_holds_its_goblins_and_breaks_only_the_enemy_limit(int enemies)
    {
        var read = LevelFileReader.Parse("crowd.json", CrowdLevel.Json(enemies));
        Assert.Equal(enemies, read.Level!.Enemies!.Length);
        // The limit is 24, so 1 and 24 must read clean, while 25 and 256 must give this one
        // message alone.
        if (enemies <= LevelValidator.MaxEnemies) Assert.Empty(read.Problems);
        else Assert.Equal([$"crowd.json: $.enemies: {enemies} enemies; a level shows at most {LevelValidator.MaxEnemies}"], read.Problems);
        Assert.Equal("Level Crowd", CrowdLevel.Template(enemies).Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(CrowdLevel.MaxEnemies + 1)]
    public void A_crowd_out_of_range_is_refused(int enemies)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => CrowdLevel.Template(enemies));
    }

    [Fact]
    public void The_goblins_stand_apart()
    {
        var spots = LevelFileReader.Parse("crowd.json", CrowdLevel.Json(CrowdLevel.MaxEnemies)).Level!.Enemies!;
        var closest = float.MaxValue;
        // Starting j after i measures each pair once and keeps a goblin from being measured
        // against itself, which would give 0.
        for (var i = 0; i < spots.Length; i++)
            for (var j = i + 1; j < spots.Length; j++)
            {
                // Positions are x, y, z; the distance is taken along the ground, without height.
                float dx = spots[i].Position![0] - spots[j].Position![0], dz = spots[i].Position![2] - spots[j].Position![2];
                closest = MathF.Min(closest, MathF.Sqrt(dx * dx + dz * dz));
            }
        // Two goblins' capsules (0.32 m each) must not overlap, or the crowd starts by pushing itself apart.
        Assert.True(closest > 0.64f, $"closest goblins {closest} m apart");
    }
}
