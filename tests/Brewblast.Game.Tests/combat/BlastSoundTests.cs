using System.Numerics;
using System.Reflection;
using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Brewblast.Engine.Physics;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Combat;

public class BlastSoundTests
{
    /// <summary>A recorder with a silent clip for every sound name of the game.</summary>
    private static RecordingAudio Recorder()
    {
        var recorder = new RecordingAudio();
        Audio.Use(recorder);
        foreach (var field in typeof(GameSounds).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral) Audio.System.Add(new SoundClip((string)field.GetRawConstantValue()!, new short[441], 44100));
        return recorder;
    }

    /// <summary>
    /// What a blast sounds like in the frame it goes off: a harmful one booms and every goblin it
    /// knocks down yelps at its own pitch; a wrong bomb fizzles and the goblins cheer (once, not
    /// three times as loud); the ice bomb cracks either way.
    /// </summary>
    [Theory]
    [InlineData(true, "FIRE DAMAGE", "yelp yelp yelp boom")]
    [InlineData(true, "ICE DAMAGE", "cheer fizzle")]
    [InlineData(false, "ICE DAMAGE", "crack yelp yelp yelp boom")]
    [InlineData(false, "FIRE DAMAGE", "crack cheer fizzle")]
    public void A_blast_sounds_its_outcome(bool fire, string recipe, string heard)
    {
        using var s = new CombatScene();
        var list = new SceneObject("Recipe").AddComponent<TextSettings>();
        list.TextList.Add(TestGame.Child(list.SceneObject, "Line0", active: true).AddComponent<Text>());
        list.TextList[0].Value = recipe;
        s.Run.textSettings = list;
        s.Enemy(new Vector3(2, 0, 0), "A");
        s.Enemy(new Vector3(-2, 0, -1), "B");
        s.Enemy(new Vector3(0, 0, 2), "C");
        s.Frames(1);
        var recorder = Recorder();

        var o = new SceneObject("Explosion");
        Damage bomb = fire ? o.AddComponent<FireDamage>() : o.AddComponent<IceDamage>();
        bomb.layer = LayerMask.Of(TestEnemy.EnemyLayer);
        s.Frames(1);

        Assert.Equal(heard, string.Join(" ", recorder.Events.Select(e => e.Sound)));
        Assert.Single(recorder.Events.Select(e => e.Frame).Distinct());
        var yelps = recorder.Events.Where(e => e.Sound == GameSounds.Yelp).Select(e => e.Pitch).ToList();
        Assert.Equal(yelps.Count, yelps.Distinct().Count());
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.122462f)]
    [InlineData(4, 1.498307f)]
    [InlineData(11, 4f)]
    [InlineData(30, 4f)]
    public void The_ticks_of_a_stroke_climb_a_pentatonic_scale_up_to_two_octaves(int tiles, float pitch)
    {
        Assert.Equal(pitch, GameSounds.StrokePitch(tiles), 4);
    }
}
