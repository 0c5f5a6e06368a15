/*
 * Checks that a slider keeps its value inside its range and shows it by moving the fill's right
 * anchor. The range is set first and the value after it, and the results are read at once, with no
 * frame run in between.
 */
using System.Numerics;
using Brewblast.Engine.UI;

namespace Brewblast.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 1.0166f, 1f, 1f)]   // a loading bar's last step overshoots
    [InlineData(0f, 1f, -3f, 0f, 0f)]
    [InlineData(10f, 20f, 15f, 15f, 0.5f)]
    [InlineData(10f, 20f, float.NaN, 10f, 0f)]
    [InlineData(5f, 5f, 7f, 5f, 0f)]
    public void The_value_is_clamped_to_the_range_and_stretches_the_fill(float min, float max, float set, float value, float normalized)
    {
        using var ui = new UIWorld();
        var bar = UIRect.Create("Bar", ui.Canvas.Transform);
        bar.SizeDelta = new Vector2(800f, 60f);
        var fill = UIRect.Create("Fill", bar.Transform);
        // With stretched anchors and no size delta, the fill's width is exactly its anchor span
        // times the bar's 800.
        fill.SetAnchors(Vector2.Zero, Vector2.One);
        fill.SizeDelta = Vector2.Zero;
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MaxValue = max;
        slider.MinValue = min;

        // For 15 in 10 to 20 the fraction is 0.5 and the fill 400 wide. NaN falls to the minimum,
        // and an empty range gives fraction 0.
        slider.Value = set;

        Assert.Equal(value, slider.Value, 5);
        Assert.Equal(normalized, slider.NormalizedValue, 5);
        Assert.Equal(new Vector2(0f, 0f), fill.AnchorMin);
        Assert.Equal(new Vector2(normalized, 1f), fill.AnchorMax);
        Assert.Equal(800f * normalized, fill.Size.X, 3);
    }

    [Fact]
    public void Narrowing_the_range_clamps_the_value_again()
    {
        using var ui = new UIWorld();
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.Value = 8f;
        slider.MaxValue = 4f;
        Assert.Equal(4f, slider.Value);
        // A minimum above the maximum of 4 pushes the maximum up to 6, and the value follows.
        slider.MinValue = 6f;
        Assert.Equal(6f, slider.MaxValue);
        Assert.Equal(6f, slider.Value);
    }
}
