using System.Numerics;
using Brewblast.Engine.UI;

namespace Brewblast.Engine.Tests.UI;

public class JoystickTests
{
    private static readonly Vector2 Start = new(200f, 300f);

    /// <summary>
    /// A 540×960 window (half a pixel per layout unit) with a joystick zone over the lower half
    /// of the screen; a range of 100 units is 50 pixels, the dead zone a fifth of it.
    /// </summary>
    private sealed class Stick : IDisposable
    {
        public readonly UIWorld Ui = new(540, 960);
        public readonly Joystick Joystick;
        public readonly UIRect Background;
        public readonly UIRect Handle;

        public Stick()
        {
            var zone = UIRect.Create("Zone", Ui.Canvas.Transform);
            zone.SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f));
            zone.SizeDelta = Vector2.Zero;
            Background = Ui.AddImage("Ring", Vector2.Zero, new Vector2(240f, 240f), zone.Transform).Rect;
            Handle = Ui.AddImage("Knob", Vector2.Zero, new Vector2(100f, 100f), Background.Transform).Rect;
            Joystick = zone.AddComponent<Joystick>();
            Joystick.Background = Background;
            Joystick.Handle = Handle;
            Joystick.HandleRange = 100f;
            Joystick.DeadZone = 0.2f;
            Ui.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    // drag in screen pixels → direction
    [InlineData(5f, 0f, 0f, 0f)]     // a tenth of the range: inside the dead zone
    [InlineData(25f, 0f, 0.5f, 0f)]
    [InlineData(0f, -40f, 0f, -0.8f)]
    [InlineData(100f, 0f, 1f, 0f)]   // twice the range: clamped to length 1
    [InlineData(60f, 80f, 0.6f, 0.8f)]
    public void Dragging_from_the_press_point_gives_the_direction(float dx, float dy, float x, float y)
    {
        using var s = new Stick();
        s.Ui.Pointer.Down(Start);
        s.Ui.Frame();
        s.Ui.Pointer.Move(Start + new Vector2(dx, dy));
        s.Ui.Frame();

        Assert.True(s.Joystick.IsHeld);
        Assert.Equal(x, s.Joystick.Horizontal, 4);
        Assert.Equal(y, s.Joystick.Vertical, 4);
        Assert.True(s.Joystick.Direction.Length() <= 1f + 1e-6f);
    }

    /// <summary>A response that doubles the sideways part and halves the upward part of the travel.</summary>
    private sealed class Skewed : IJoystickResponse
    {
        public Vector2 Last;
        public Vector2 DirectionFor(Vector2 travel)
        {
            Last = travel;
            return new Vector2(travel.X * 2f, travel.Y * 0.5f);
        }
    }

    [Theory]
    // drag in screen pixels → travel handed to the response → direction read back
    [InlineData(5f, 0f, 0f, 0f)]       // inside the dead zone: no direction, the response is not asked
    [InlineData(20f, 20f, 0.8f, 0.2f)]
    [InlineData(50f, 0f, 1f, 0f)]      // twice the travel's length: clamped to length 1
    public void A_response_turns_the_travel_into_the_direction_and_the_knob_still_follows_the_finger(float dx, float dy, float x, float y)
    {
        using var s = new Stick();
        var response = new Skewed();
        s.Joystick.Response = response;
        s.Ui.Pointer.Down(Start);
        s.Ui.Frame();
        s.Ui.Pointer.Move(Start + new Vector2(dx, dy));
        s.Ui.Frame();

        Near(new Vector2(x, y), s.Joystick.Direction);
        Near(new Vector2(dx, dy) / 50f, s.Joystick.Travel);
        Near(new Vector2(dx, dy) * 2f, s.Handle.AnchoredPosition);
        if (x != 0f) Near(s.Joystick.Travel, response.Last);
    }

    [Fact]
    public void The_stick_appears_under_the_finger_and_reads_zero_after_the_release()
    {
        using var s = new Stick();
        Assert.False(s.Background.SceneObject.ActiveSelf);

        s.Ui.Pointer.Down(Start);
        s.Ui.Frame();
        Assert.True(s.Background.SceneObject.ActiveSelf);
        Assert.Equal(Start, new Vector2(s.Background.Transform.Position.X, s.Background.Transform.Position.Y));

        s.Ui.Pointer.Move(Start + new Vector2(60f, 80f));
        s.Ui.Frame();
        Near(new Vector2(60f, 80f), s.Handle.AnchoredPosition, 1e-3f); // clamped to the range, in layout units
        Near(Start + new Vector2(30f, 40f), new Vector2(s.Handle.Transform.Position.X, s.Handle.Transform.Position.Y), 1e-3f);

        s.Ui.Pointer.Up(Start + new Vector2(60f, 80f));
        s.Ui.Frame();
        Assert.False(s.Joystick.IsHeld);
        Assert.Equal(Vector2.Zero, s.Joystick.Direction);
        Assert.Equal(0f, s.Joystick.Horizontal);
        Assert.False(s.Background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_press_outside_the_zone_does_not_take_the_stick()
    {
        using var s = new Stick();
        s.Ui.Pointer.Down(new Vector2(200f, 700f)); // upper half
        s.Ui.Frame();
        s.Ui.Pointer.Move(new Vector2(260f, 700f));
        s.Ui.Frame();
        Assert.False(s.Joystick.IsHeld);
        Assert.Equal(Vector2.Zero, s.Joystick.Direction);
    }
}
