using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Content.Demo;

/// <summary>Moves a slider back and forth, so the demo's loading bar is seen to work.</summary>
public sealed class SliderSweep : Component
{
    public Slider? Slider { get; set; }

    public float CyclesPerSecond { get; set; } = 0.2f;

    protected override void OnUpdate()
    {
        if (Slider == null) return;
        var phase = Time.TimeSinceStart * CyclesPerSecond * MathF.Tau;
        Slider.NormalizedValue = 0.5f + 0.4f * MathF.Sin(phase);
    }
}
