/*
 * Plays the game in a ContentWorld with a RecordingAudio as the sound output, then checks in which
 * frame each sound was recorded. Input comes from the autoplay bot, from a one-line key script, or
 * from the test changing the game directly. PlayTheMeadow also notes the game's state after each
 * frame, so that sounds and state can be matched by frame number. The recorder must be in use
 * before the frames whose sounds are wanted. The frame windows count 60 frames to the second,
 * mostly with a frame of slack.
 */
using Brewblast.Content.Autoplay;
using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class SoundTimelineTests
{
    /// <summary>What the game was doing in one frame, seen after the frame.</summary>
    private readonly record struct Moment(int Frame, GameManager.GameStatus Status, int Selected, bool Landed, int Standing);

    /// <summary>The bot plays the first level (the Meadow) with a recorder as the sound output; every frame is written down.</summary>
    private static (List<SoundEvent> Sounds, List<Moment> Moments, int Needed, int Enemies) PlayTheMeadow()
    {
        using var w = new ContentWorld(storedLevel: 1);
        var recorder = new RecordingAudio();
        // The full name is needed: inside this namespace a bare Audio means
        // Brewblast.Content.Audio, where SpeakerButton lives. The recorder goes in before the
        // first frame because the menu music's start is expected as the first event.
        Brewblast.Engine.Audio.Audio.Use(recorder);
        var bot = new AutoplayBot(1);
        w.Engine.InputSource = bot;
        var moments = new List<Moment>();
        int needed = 0, enemies = 0;
        // The budget ends a run that hangs; the AllWon check after the loop then fails with the
        // bot's own report.
        for (var i = 0; i < AutoplayBot.FrameBudget(1) && !bot.Finished; i++)
        {
            w.Frames(1);
            // Searched for rather than asked through Instance, which would make a stray manager
            // before the game scene is there. Frames without a manager get no Moment.
            var game = SceneObject.FindFirstOfType<GameManager>();
            if (game == null) continue;
            var run = InputManager.Instance;
            if (game.gameStatus == GameManager.GameStatus.MENU)
            {
                // Read again in each menu frame, so the values of the last one stand: what the
                // level asks for before play has begun to change the lists.
                needed = run.levelNeedSlotIndex.Count;
                enemies = run.enemyList.Count;
            }
            moments.Add(new Moment(w.Engine.Clock.FrameCount, game.gameStatus, run.slotController?.selectedSlots.Count ?? 0, BombManager.Instance.isTouch, run.enemyList.Count));
        }
        Assert.True(bot.AllWon, string.Join("; ", bot.Report()));
        // A second more on the win screen, for the music to fade.
        w.Frames(60);
        // A lost event would make the counts and orders checked by the caller meaningless.
        Assert.Equal(0, recorder.Dropped);
        // The events are copied into a list, since the world is disposed on return.
        return (recorder.Events.ToList(), moments, needed, enemies);
    }

    /// <summary>
    /// Throws if the state never came up, which fails the test at the missing phase.
    /// </summary>
    private static int FirstFrame(List<Moment> moments, Func<Moment, bool> holds) => moments.First(holds).Frame;

    [Fact]
    public void A_won_level_sounds_its_moments_in_order_each_in_the_frame_it_happens()
    {
        var (sounds, moments, needed, enemies) = PlayTheMeadow();
        List<SoundEvent> Of(string name) => sounds.Where(e => e.Sound == name).ToList();
        // Needs exactly one Moment for the frame. Moments end when the bot finishes, so a sound
        // from the extra second after that cannot be looked up here.
        Moment At(int frame) => moments.Single(m => m.Frame == frame);

        // The menu's music from the start, the level's from the ingredient phase on.
        var slotPart = FirstFrame(moments, m => m.Status == GameManager.GameStatus.SLOTPART);
        Assert.Equal(SoundEventKind.LoopStarted, sounds[0].Kind);
        Assert.Equal(GameSounds.MenuMusic, sounds[0].Sound);
        Assert.InRange(Of(GameSounds.LevelMusic).First().Frame, slotPart, slotPart + 1);
        Assert.Contains(sounds, e => e.Sound == GameSounds.Click && e.Frame < slotPart);

        // A tick for each tile the stroke reaches, rising with the stroke, only while it is drawn.
        var ticks = Of(GameSounds.Tick);
        // A lower bound, not an exact count: more ticks than needed tiles are accepted.
        Assert.True(ticks.Count >= needed, $"{ticks.Count} ticks for {needed} tiles");
        foreach (var tick in ticks)
        {
            var m = At(tick.Frame);
            Assert.Equal(GameManager.GameStatus.SLOTPART, m.Status);
            // Selected was read after the frame, so the pitch has to fit the stroke with the newly
            // reached tile already counted.
            Assert.Equal(GameSounds.StrokePitch(m.Selected), tick.Pitch);
        }
        var chime = Assert.Single(Of(GameSounds.Chime));
        Assert.Equal(GameManager.GameStatus.WAIT, At(chime.Frame).Status);
        Assert.True(ticks[^1].Frame < chime.Frame);
        // Together with the WAIT check this pins the chime to the very frame in which the phase
        // changes.
        Assert.Equal(GameManager.GameStatus.SLOTPART, At(chime.Frame - 1).Status);

        // A plop for each ingredient landing in the bomb, 0.8 s apart, then the lid's clunk as the throw phase begins.
        var plops = Of(GameSounds.Plop);
        Assert.Equal(needed, plops.Count);
        // 0.8 s is 48 frames, give or take one.
        for (var i = 1; i < plops.Count; i++) Assert.InRange(plops[i].Frame - plops[i - 1].Frame, 47, 49);
        // The first jump starts 0.5 s after the release and lasts 2 s.
        Assert.InRange(plops[0].Frame - chime.Frame, 149, 151);
        var clunk = Assert.Single(Of(GameSounds.Clunk));
        Assert.True(clunk.Frame > plops[^1].Frame);
        Assert.Equal(GameManager.GameStatus.TRAJECTORYPART, At(clunk.Frame).Status);

        // The fuse hisses from then until the throw, which whooshes.
        var fuse = Of(GameSounds.Fuse);
        // One start and one stop in the whole level: a fuse that restarted, or was left hissing,
        // would change this list.
        Assert.Equal([SoundEventKind.LoopStarted, SoundEventKind.LoopStopped], fuse.Select(e => e.Kind));
        Assert.InRange(fuse[0].Frame, clunk.Frame, clunk.Frame + 1);
        var whoosh = Assert.Single(Of(GameSounds.Whoosh));
        Assert.Equal(GameManager.GameStatus.FINALPART, At(whoosh.Frame).Status);
        Assert.InRange(fuse[1].Frame - whoosh.Frame, 0, 4); // after a short fade

        // The boom where the bomb lands, a yelp for every goblin knocked down, no fizzle.
        var landing = FirstFrame(moments, m => m.Landed);
        var boom = Assert.Single(Of(GameSounds.Boom));
        Assert.InRange(boom.Frame, landing, landing + 1);
        Assert.Empty(Of(GameSounds.Fizzle));
        var yelps = Of(GameSounds.Yelp);
        Assert.Equal(enemies, yelps.Count);
        // The yelps share the boom's frame exactly, with no slack, and the next check wants a
        // different pitch for each of them.
        Assert.All(yelps, y => Assert.Equal(boom.Frame, y.Frame));
        Assert.Equal(yelps.Count, yelps.Select(y => y.Pitch).Distinct().Count());

        // The chest creaks open and jingles; the win jingle comes with the win screen, as the music fades.
        var creak = Assert.Single(Of(GameSounds.Creak));
        var coins = Assert.Single(Of(GameSounds.Coins));
        Assert.InRange(coins.Frame - creak.Frame, 29, 31); // the lid takes half a second
        Assert.True(creak.Frame > boom.Frame);
        var success = FirstFrame(moments, m => m.Status == GameManager.GameStatus.SUCCESS);
        var jingle = Assert.Single(Of(GameSounds.WinJingle));
        Assert.InRange(jingle.Frame, success, success + 1);
        Assert.True(jingle.Frame > coins.Frame);
        // This stop can come after the bot has finished, which is why PlayTheMeadow runs 60 frames
        // more.
        Assert.Contains(sounds, e => e.Sound == GameSounds.LevelMusic && e.Kind == SoundEventKind.LoopStopped && e.Frame > success);
        // The reward's coins clink into the wallet one by one, each a little higher.
        var clinks = Of(GameSounds.Coin).Where(e => e.Frame > success).ToList();
        Assert.True(clinks.Count >= 3, $"{clinks.Count} coins");
        // Both comparisons are strict, so two coins in the same frame or at the same pitch fail.
        for (var i = 1; i < clinks.Count; i++) Assert.True(clinks[i].Pitch > clinks[i - 1].Pitch && clinks[i].Frame > clinks[i - 1].Frame);
        Assert.Empty(Of(GameSounds.FailPhrase));
    }

    [Fact]
    public void A_drag_level_plops_each_flask_into_the_bomb_and_ends_with_the_area_blast()
    {
        using var w = new ContentWorld(storedLevel: 3);
        var recorder = new RecordingAudio();
        Brewblast.Engine.Audio.Audio.Use(recorder);
        var bot = new AutoplayBot(1);
        w.Engine.InputSource = bot;
        for (var i = 0; i < AutoplayBot.FrameBudget(1) && !bot.Finished; i++) w.Frames(1);
        Assert.True(bot.AllWon, string.Join("; ", bot.Report()));
        // Loop starts and stops are left out, so music and fuse do not appear in what was heard.
        var plays = recorder.Events.Where(e => e.Kind == SoundEventKind.Play).ToList();
        var heard = plays.Select(e => e.Sound).ToList();

        Assert.Equal(3, heard.Count(n => n == GameSounds.Plop));
        Assert.DoesNotContain(GameSounds.Tick, heard);
        Assert.DoesNotContain(GameSounds.Chime, heard);
        string[] order = [GameSounds.Plop, GameSounds.Clunk, GameSounds.Whoosh, GameSounds.Boom, GameSounds.Yelp, GameSounds.Creak, GameSounds.Coins, GameSounds.WinJingle];
        // Last takes the final plop and the final yelp, so the clunk has to wait for the third
        // flask. It also throws if one of the sounds was never played.
        var frames = order.Select(n => plays.Last(e => e.Sound == n).Frame).ToList();
        // Equal frames pass, as sorting leaves them alike; boom and yelp may therefore fall
        // together.
        Assert.Equal(frames.Order(), frames);
    }

    [Fact]
    public void A_lost_level_sounds_the_fail_phrase_as_its_screen_comes_up()
    {
        // The F key that loses the level is a developer's key, hence dev.
        using var w = new ContentWorld(dev: true);
        var recorder = new RecordingAudio();
        Brewblast.Engine.Audio.Audio.Use(recorder);
        w.BootIntoGame();
        // The script is timed in unscaled seconds since the start, so the key is set 0.01 s from
        // now, less than one frame ahead. The invariant culture keeps the decimal point a point on
        // machines that write a comma.
        w.Engine.InputSource = Brewblast.Engine.Hosting.InputScript.Parse(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{w.Engine.Clock.UnscaledTimeSinceStart + 0.01:0.000} key F\n"));
        w.Frames(2);
        PlaythroughTests.Until(w, () => GameManager.Instance.gameStatus == GameManager.GameStatus.FAIL, 4f, "the fail screen");
        // Until returns in the frame that first shows FAIL, so this is the reference for the
        // phrase.
        var shown = w.Engine.Clock.FrameCount;
        w.Frames(30);
        var phrase = Assert.Single(recorder.Events, e => e.Sound == GameSounds.FailPhrase);
        Assert.InRange(phrase.Frame, shown, shown + 1);
        Assert.DoesNotContain(recorder.Events, e => e.Sound == GameSounds.WinJingle);
        // Half a second after the fail screen came up, no music may be current any more.
        Assert.Null(Brewblast.Engine.Audio.Audio.System.CurrentMusic);
    }

    [Fact]
    public void The_wallet_clinks_when_it_changes_but_not_faster_than_a_coin_every_eighth_of_a_second()
    {
        using var w = new ContentWorld();
        var recorder = new RecordingAudio();
        Brewblast.Engine.Audio.Audio.Use(recorder);
        w.BootIntoGame();
        var start = w.Engine.Clock.FrameCount;
        for (var i = 0; i < 60; i++)
        {
            // The wallet changes in each of the 60 frames, so the gaps measured below come from
            // the limit and not from the changes.
            MoneyManager.Instance.TotalMoney += 10f;
            w.Frames(1);
        }
        var coins = recorder.Events.Where(e => e.Sound == GameSounds.Coin).Select(e => e.Frame - start).ToList();
        Assert.InRange(coins.Count, 7, 9); // one second of changes every frame
        // The first change clinks at once; the limit holds back only those that follow.
        Assert.Equal(0, coins[0]);
        // An eighth of a second is 7.5 frames, so whole-frame gaps come out as 7 or 8, and 60
        // frames hold about 8 coins.
        for (var i = 1; i < coins.Count; i++) Assert.InRange(coins[i] - coins[i - 1], 7, 8);
    }

    [Fact]
    public void The_m_key_mutes_the_game_and_the_speaker_button_unmutes_it()
    {
        using var w = new ContentWorld();
        var recorder = new RecordingAudio();
        Brewblast.Engine.Audio.Audio.Use(recorder);
        w.BootIntoGame();
        var audio = Brewblast.Engine.Audio.Audio.System;
        var music = audio.Find(GameSounds.MenuMusic)!;
        // Two seconds of menu first, so that the silence checked later is a change from music that
        // could be heard.
        w.Frames(120);
        Assert.True(recorder.LoopVolumes[music] > 0f);

        w.Engine.InputSource = Brewblast.Engine.Hosting.InputScript.Parse(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{w.Engine.Clock.UnscaledTimeSinceStart + 0.01:0.000} key M\n"));
        w.Frames(3);
        Assert.True(audio.Muted);
        // Muting is checked on the volume the output was given, not just on the flag.
        Assert.Equal(0f, recorder.LoopVolumes[music]);
        // The icon is reached as the button's first child, so reordering the children breaks this
        // lookup.
        var icon = ContentWorld.Find(Audio.SpeakerButton.ObjectName).Transform.GetChild(0).SceneObject.GetComponent<Brewblast.Engine.UI.Image>()!;
        Assert.Equal(Audio.SpeakerButton.OffSprite, icon.SpriteName);

        ContentWorld.Find(Audio.SpeakerButton.ObjectName).GetComponent<Brewblast.Engine.UI.Button>()!.Click();
        w.Frames(2);
        Assert.False(audio.Muted);
        Assert.True(recorder.LoopVolumes[music] > 0f);
        Assert.Equal(Audio.SpeakerButton.OnSprite, icon.SpriteName);
        // The stored setting has to follow the button too: 0 means not muted.
        Assert.Equal(0, Brewblast.Engine.Storage.Settings.GetInt(AudioSystem.MutedKey));
    }
}
