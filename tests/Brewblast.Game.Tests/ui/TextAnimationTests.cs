/*
 * Checks two text animations frame by frame against easing curves worked out here. MissionTextAnim
 * pops a text in near the top of the screen, holds it, then moves it to its authored place while
 * shrinking it. TextAnim lets a text rise, shrink and fade. Both start from the text's authored
 * state, so the tests set scale, position and colour before adding the component. Time advances
 * through CanvasWorld.Frames, and expected values come from OutBack and OutQuad at the matching
 * fraction of a phase.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.UI;

public class TextAnimationTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Runs from 0 to 1 but passes 1 on the way: at t = 0.5, u is -0.5 and the result is 1 - 0.338
    /// + 0.425 = 1.088.
    /// </summary>
    private static float OutBack(float t)
    {
        const float s = 1.70158f;
        var u = t - 1f;
        return 1f + (s + 1f) * u * u * u + s * u * u;
    }

    /// <summary>
    /// Fast at first, then slowing: half the time already covers 0.5 * 1.5 = 0.75 of the way.
    /// </summary>
    private static float OutQuad(float t) => t * (2f - t);

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_mission_text_pops_in_at_the_top_holds_and_settles_back_shrunk(float authoredScale)
    {
        using var w = new CanvasWorld();
        var text = w.Add<Text>("Mission", new Vector2(100f, -300f), new Vector2(600f, 100f));
        text.Transform.LocalScale = new Vector3(authoredScale);
        text.AddComponent<MissionTextAnim>();
        // The canvas centre (540, 960) plus the anchored offset (100, -300).
        var authored = new Vector3(640f, 660f, 0f);
        var top = new Vector3(540f, 960f + 270f, 0f);
        Assert.Equal(authored, text.Transform.Position);

        // Frames at 60 fps after the text is enabled: 0.6 s pop-in (36), 1 s hold (96), 0.5 s settle (126).
        var timeline = new (int Frame, float Scale, float Settled)[]
        {
            (1, authoredScale * OutBack(1f / 36f), 0f),
            (18, authoredScale * OutBack(0.5f), 0f),
            (36, authoredScale, 0f),
            (96, authoredScale, 0f),
            (111, authoredScale - 0.7f * OutQuad(0.5f), OutQuad(0.5f)),
            (125, authoredScale - 0.7f * OutQuad(29f / 30f), OutQuad(29f / 30f)),
            (126, authoredScale - 0.7f, 1f),
            (150, authoredScale - 0.7f, 1f),
        };
        var frame = 0;
        foreach (var (at, scale, settled) in timeline)
        {
            // The timeline holds absolute frame numbers, so each step runs the difference: 1
            // frame, then 17, then 18.
            w.Frames(at - frame);
            frame = at;
            // The settle takes 0.7 off the scale and does not multiply it: 1 ends at 0.3 and 1.5
            // ends at 0.8.
            Near(new Vector3(scale), text.Transform.LocalScale, Tolerance);
            Near(Vector3.Lerp(top, authored, settled), text.Transform.Position, Tolerance);
        }
        Assert.Equal(new Vector2(100f, -300f), text.Rect.AnchoredPosition);
        Assert.False(Tweens.IsTweening(text.SceneObject));
    }

    [Fact]
    public void The_mission_text_overshoots_its_scale_while_popping_in()
    {
        using var w = new CanvasWorld();
        var text = w.Add<Text>("Mission", Vector2.Zero, new Vector2(600f, 100f));
        text.AddComponent<MissionTextAnim>();

        var largest = 0f;
        for (var i = 0; i < 36; i++)
        {
            w.Frames(1);
            largest = MathF.Max(largest, text.Transform.LocalScale.X);
        }
        // The curve peaks at 1.1 about 58 % of the way through, near frame 21 of 36, hence the
        // narrow range around it.
        Assert.InRange(largest, 1.09f, 1.11f);
        Assert.Equal(1f, text.Transform.LocalScale.X, 1e-4f);
    }

    private static Text FloatingText(CanvasWorld w)
    {
        var text = w.Add<Text>("Reward", Vector2.Zero, new Vector2(200f, 80f));
        text.Color = new Color(1f, 0.5f, 0f, 0.8f);
        text.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        text.AddComponent<TextAnim>();
        return text;
    }

    [Fact]
    public void A_floating_text_rises_shrinks_and_fades_out_over_a_second_and_stays()
    {
        using var w = new CanvasWorld();
        var text = FloatingText(w);

        w.Frames(30);
        var half = OutQuad(0.5f);
        // The fade starts from the authored alpha: 0.8 * (1 - 0.75) leaves 0.2 at half time.
        Assert.Equal(0.8f * (1f - half), text.Color.A, 1e-4f);
        Near(new Vector3(10f, 20f + 0.4f * half, 0f), text.Transform.LocalPosition, Tolerance);
        Near(new Vector3(1f - 0.002f * half), text.Transform.LocalScale, Tolerance);

        w.Frames(30);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), text.Color);
        Near(new Vector3(10f, 20.4f, 0f), text.Transform.LocalPosition, Tolerance);
        Near(new Vector3(0.998f), text.Transform.LocalScale, Tolerance);
        Assert.False(Tweens.IsTweening(text.SceneObject));

        w.Frames(5);
        Assert.False(text.SceneObject.IsDestroyed);
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, text.Color.A);
    }

    [Fact]
    public void Stopping_the_text_objects_tweens_stops_the_fade_too()
    {
        using var w = new CanvasWorld();
        var text = FloatingText(w);
        w.Frames(30);
        var alpha = text.Color.A;
        var y = text.Transform.LocalPosition.Y;

        // The move, the scaling and the fade are all registered on the text's own object, so one
        // Kill finds three tweens.
        Assert.Equal(3, Tweens.Kill(text.SceneObject));
        w.Frames(30);
        Assert.Equal(alpha, text.Color.A);
        Assert.Equal(y, text.Transform.LocalPosition.Y);
    }
}
