using System.Numerics;

namespace Brewblast.Game.Tests.Bomb;

public class AimResponseTests
{
    private static readonly AimResponse Response = new() { nearest = 0.1f, farthest = 0.3f, spread = 1.2f };

    /// <summary>
    /// The throw's reach on flat ground grows with the forward push times the whole push (the
    /// flight time follows the lift, which follows the whole push): the measure the response keeps even.
    /// </summary>
    private static float Reach(Vector2 d) => d.Y * d.Length();

    [Theory]
    [InlineData(0f, 0f, 0.01f)]      // level with the press point: the nearest throw
    [InlineData(0f, -1f, 0.01f)]     // pulled down: no nearer than that
    [InlineData(0f, 1f, 0.09f)]      // at the top: the farthest
    [InlineData(0f, 0.5f, 0.05f)]    // half way up: half way in reach
    [InlineData(0.6f, 0.5f, 0.05f)]  // turned aside: the same reach
    [InlineData(-0.8f, 0.6f, 0.058f)]
    public void The_knobs_height_sets_the_reach_evenly_whatever_its_sideways_travel(float x, float y, float reach)
    {
        var d = Response.DirectionFor(new Vector2(x, y));
        Assert.Equal(reach, Reach(d), 4);
        Assert.True(d.Length() <= 1f);
    }

    [Theory]
    [InlineData(0.3f, 0.1f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.7f, 0.7f)]
    public void Sideways_travel_turns_the_throw_by_the_same_fan_at_every_height(float x, float y)
    {
        var d = Response.DirectionFor(new Vector2(x, y));
        Assert.Equal(1.2f * x, d.X / d.Y, 4);
        Assert.True(d.Y > 0f, "every aim throws forward");
    }
}
