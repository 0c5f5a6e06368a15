/*
 * Plays shipped board levels with one needed ingredient left out and checks that StrictRecipe
 * decides the outcome. Levels sorts the shipped files into strict and lenient theory rows. Both
 * theories then start from PlayWithoutTheLastIngredient, which returns a running world in the WAIT
 * phase, just after the finger is lifted. From there each test looks at the warning, waits for the
 * throw phase, throws into the camp and compares the enemies, the final status and the wallet.
 */
using Brewblast.Engine.Storage;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class RecipeTests
{
    private static GameManager.GameStatus Status => PlaythroughTests.Status;

    /// <summary>The shipped board levels whose recipe decides the bomb, by number in play order.</summary>
    public static TheoryData<int, string> StrictLevels() => Levels(strict: true);

    /// <summary>The shipped board levels that take any stroke of two tiles.</summary>
    public static TheoryData<int, string> LenientLevels() => Levels(strict: false);

    private static TheoryData<int, string> Levels(bool strict)
    {
        var data = new TheoryData<int, string>();
        var shipped = PlaythroughTests.Shipped;
        // The row carries i + 1 because stored level numbers start at 1; an entry whose Level is
        // null fails the pattern and is skipped.
        for (var i = 0; i < shipped.Count; i++)
            if (shipped[i].Level is { Kind: LevelValidator.Board } level && level.StrictRecipe == strict) data.Add(i + 1, shipped[i].FileName);
        return data;
    }

    [Fact]
    public void The_first_two_levels_are_lenient_and_every_later_board_level_is_strict()
    {
        Assert.Equal(["01-meadow.json", "02-glacier.json"], LenientLevels().Select(row => (string)row[1]));
        var shipped = PlaythroughTests.Shipped;
        // Index 2 is the third file, the first one after the two lenient levels; drag levels are
        // passed over.
        for (var i = 2; i < shipped.Count; i++)
            if (shipped[i].Level!.Kind == LevelValidator.Board) Assert.True(shipped[i].Level!.StrictRecipe, shipped[i].FileName);
    }

    /// <summary>Plays <paramref name="level"/> with a stroke through its needed ingredients but the last, then throws into the camp.</summary>
    private static (ContentWorld World, LevelFile Data, int Left) PlayWithoutTheLastIngredient(int level, string file)
    {
        var data = PlaythroughTests.Shipped.Single(r => r.FileName == file).Level!;
        // The world is handed to the caller still running, so it is not disposed here; the
        // caller's using takes it over.
        var w = new ContentWorld(storedLevel: level);
        // Written before PlayToTheBoard boots the game, so the tests can compare the final wallet
        // with a known 40.
        Settings.SetFloat(MoneyManager.TotalMoneyKey, 40f);
        var finger = PlaythroughTests.PlayToTheBoard(w);
        var run = InputManager.Instance;
        var needs = run.levelNeedSlotIndex;
        var left = needs[^1];
        // With needs 2, 5, 7 the stroke visits 2 and 5, and 7 is the one left out.
        var last = PlaythroughTests.SlideThrough(finger, needs.Take(needs.Count - 1));
        // The straight path between two tiles could brush a third, so this proves the missing
        // ingredient was not picked up on the way.
        Assert.DoesNotContain(left, run.currentSlotIndex);
        finger.Lift(last);
        Assert.Equal(GameManager.GameStatus.WAIT, Status);
        return (w, data, left);
    }

    [Theory]
    [MemberData(nameof(StrictLevels))]
    public void A_strict_level_played_with_an_ingredient_missing_says_so_makes_the_enemies_cheer_and_is_lost(int level, string file)
    {
        var (world, data, left) = PlayWithoutTheLastIngredient(level, file);
        using var w = world;
        // The board says what is missing before it goes.
        var warning = ContentWorld.FindAny(GameScene.MissingWarningName).GetComponent<MissingWarning>()!;
        w.Frames(2);
        Assert.True(warning.Showing);
        Assert.Equal("Missing: " + Ingredients.Names[left].ToLowerInvariant(), warning.text.Value);
        Assert.True(LevelManager.Instance.currentLevel!.GetComponent<StrictRecipe>()!.Missed);

        // The helper's finger was not returned; a new one will do, since a Finger holds just its
        // world and its recording.
        var finger = PlaythroughTests.WaitForTheThrow(w, new Finger(w));
        var enemies = InputManager.Instance.enemyList;
        PlaythroughTests.AimAndThrow(finger, PlaythroughTests.Camp(data));
        PlaythroughTests.Until(w, () => BombManager.Instance.isTouch, 4f, "the landing");
        // Half a second after the landing, so that a blast would have had time to take enemies off
        // the list before they are counted.
        w.Frames(30);
        // The wrong bomb: nobody falls, everyone in reach cheers.
        Assert.Equal(data.Enemies!.Length, enemies.Count);
        Assert.Contains(enemies, e => e.GetComponent<StateManager>()!.CurrentState is WinState);
        PlaythroughTests.Until(w, () => Status == GameManager.GameStatus.FAIL, 8f, "the loss");
        Assert.True(UIManager.Instance.failPanel.ActiveSelf);
        // The 40 put in before the boot is unchanged: a lost level adds no reward.
        Assert.Equal(40f, MoneyManager.Instance.TotalMoney);
    }

    [Theory]
    [MemberData(nameof(LenientLevels))]
    public void A_lenient_level_takes_a_stroke_with_an_ingredient_missing_and_is_won(int level, string file)
    {
        var (world, data, _) = PlayWithoutTheLastIngredient(level, file);
        using var w = world;
        w.Frames(2);
        Assert.False(ContentWorld.FindAny(GameScene.MissingWarningName).GetComponent<MissingWarning>()!.Showing);

        var finger = PlaythroughTests.WaitForTheThrow(w, new Finger(w));
        var enemies = InputManager.Instance.enemyList;
        PlaythroughTests.AimAndThrow(finger, PlaythroughTests.Camp(data));
        // One wait covers both the flight and the blast, hence five seconds.
        PlaythroughTests.Until(w, () => enemies.Count == 0, 5f, "the blast");
        PlaythroughTests.Until(w, () => Status == GameManager.GameStatus.SUCCESS, 8f, "the win");
        Assert.Equal(40f + data.Reward, MoneyManager.Instance.TotalMoney);
    }
}
