using Brewblast.Content.Autoplay;
using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>
/// A played level allocates nothing per frame once the game is warm: the bot plays a few shipped
/// levels (the first three; then a strict recipe and a level with patrols) four times over, and
/// every frame of the last two rounds is weighed, phase by phase, leaving out what the bot itself
/// allocates (it stands in for the player's hand). The rounds before let the physics library's own pools of
/// contacts reach the most a level asks of them; of the two weighed rounds the quieter counts for
/// each phase, as the runtime's tiered compiler now and then allocates a little while it swaps in
/// faster code — an allocation of the game's own shows in both.
/// </summary>
/// <remarks>
/// Every phase is pinned. The board: what its stroke and the jump-in make in the middle of play
/// (the bars, the skill objects, the jump-in's run and landings) is made while the level starts,
/// and the level's title and the drop counter are written into their texts' buffers. The collapse
/// and the chest: the physics library's table of touching pairs and its pool of pair records get
/// their room when the world is made, and every body room for its neighbours in a pile. The
/// screens: the settings written at a win are serialised into reused buffers and written by the
/// writer's own thread, and the reward's count-up, the wallet and the upgrade button write their
/// numbers into their texts' buffers.
/// </remarks>
[Collection(OwnLevelFolder.Name)]
public class FrameAllocationTests(LevelSet levels)
{
    private const int Rounds = 4;
    private const int WeighedRounds = 2;

    /// <summary>The phases of a played level, as the frame benchmark tells them apart; the level change is not weighed.</summary>
    private static readonly GamePhase[] Played = Enum.GetValues<GamePhase>().Where(p => p != GamePhase.LevelChange).ToArray();

    /// <summary>The phases that allocate nothing at all, frame by frame: all of them.</summary>
    private static readonly GamePhase[] Pinned = Played;

    /// <summary>The bot, with what its own reading of the game allocates set aside.</summary>
    private sealed class HandMeter(IInputSource hand) : IInputSource
    {
        public long Bytes;

        public void Poll(InputState input, FrameClock clock)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            hand.Poll(input, clock);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>Shipped level files by name, with their content.</summary>
    private static (string Name, string Json)[] Shipped(string names) =>
        names.Split(',').Select(n => (n, File.ReadAllText(Path.Combine(LevelCatalog.ShippedDirectory, n)))).ToArray();

    /// <remarks>
    /// The first three levels (a fire board, an ice board, a drag-in); then a strictly judged
    /// recipe and a level whose goblins patrol, so each walks a fresh level's first path.
    /// </remarks>
    [Theory]
    [InlineData("01-meadow.json,02-glacier.json,03-workshop.json")]
    [InlineData("04-orchard.json,14-mill.json")]
    public void Every_phase_of_a_replayed_level_allocates_nothing_per_frame(string names)
    {
        var files = Shipped(names);
        var count = files.Length;
        using (new LevelFolder(levels, files))
        {
            using var w = new ContentWorld();
            var bot = new AutoplayBot(Rounds * count);
            var hand = new HandMeter(bot);
            w.Engine.InputSource = hand;
            var phases = Enum.GetValues<GamePhase>().Length;
            var roundBytes = new long[WeighedRounds, phases];
            var frames = new int[phases];
            var where = new System.Text.StringBuilder();
            var reader = new PhaseReader();
            Scene? scene = null;
            var loads = 0;
            for (var i = 0; i < AutoplayBot.FrameBudget(Rounds * count) && !bot.Finished; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                hand.Bytes = 0;
                w.Frames(1);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before - hand.Bytes;

                if (w.Engine.Scenes.ActiveScene != scene)
                {
                    scene = w.Engine.Scenes.ActiveScene;
                    loads++;
                }
                // The frame that builds a level, and the next, where it starts, are the level change.
                var phase = reader.Read(w.Engine);
                if (phase == GamePhase.LevelChange) continue;
                // Load 1 is the boot, then each level is one load: round r (from 0) starts at load 2 + count × r.
                var round = (loads - 2) / count - (Rounds - WeighedRounds);
                if (round < 0) continue;
                roundBytes[round, (int)phase] += allocated;
                frames[(int)phase]++;
                if (allocated > 0 && where.Length < 2000) where.Append($"{phase} frame {i}: {allocated} B; ");
            }
            Assert.True(bot.AllWon, bot.Describe());
            var bytes = new long[phases];
            for (var p = 0; p < phases; p++) bytes[p] = Math.Min(roundBytes[0, p], roundBytes[1, p]);
            foreach (var phase in Played)
                Assert.True(frames[(int)phase] > 0, $"no frame of the {phase} phase was played");
            var report = string.Join(", ", Played.Select(p => $"{p} {bytes[(int)p]} B (quieter round) in {frames[(int)p]} frames"));
            Assert.True(Pinned.All(p => bytes[(int)p] == 0), report + "\n" + where);
        }
    }
}
