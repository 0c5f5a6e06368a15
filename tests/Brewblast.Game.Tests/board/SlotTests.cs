/*
 * Exercises a single tile: the record it is dealt, its catch radius, the dance while it is
 * selected and the spin when the stroke is committed. Most tests start from Dealt and dispose the
 * world it returns. The dance has two switches: DanceImage swaps the sprite and background and
 * starts or stops the tweens, while _isOpenDance lets the icon's rotation follow _zValue. Time
 * advances only through Frames, at 60 frames a second.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Board;

public class SlotTests
{
    /// <summary>
    /// The sprites and the template are shared instances, so separately built records compare equal
    /// and Assert.Same can tell the plain icon from the outlined one.
    /// </summary>
    private static readonly Sprite Plain = new("plain", 4, 4, Array.Empty<SpriteShape>());
    private static readonly Sprite Outline = new("outline", 4, 4, Array.Empty<SpriteShape>());
    private static readonly Template Skill = new("Skill", _ => { });

    private static SlotSettings Record(int index = 7) => new()
    {
        name = "Frog",
        index = index,
        value = 3,
        SkillImage = Plain,
        SkillOutlineImage = Outline,
        SkillTemplate = Skill,
    };

    /// <summary>
    /// The caller owns the returned world and must dispose it. One frame runs before the record is
    /// dealt.
    /// </summary>
    private static (BoardWorld World, Slot Tile) Dealt()
    {
        var w = new BoardWorld();
        var tile = w.Tile(w.Canvas.Transform, Vector2.Zero);
        w.Frames(1);
        tile.SetSettings(Record());
        return (w, tile);
    }

    private static float Scale(Slot tile) => tile._icon.Transform.LocalScale.X;
    private static float Turn(Slot tile) => EulerAngles.FromQuaternion(tile._icon.Transform.Rotation).Z;

    [Fact]
    public void A_dealt_tile_takes_the_whole_record_and_shows_the_plain_icon()
    {
        var (w, tile) = Dealt();
        using var _ = w;
        Assert.Equal(Record(), tile._thisSlotSetting);
        Assert.Equal((7, "Frog", Plain, Outline, Skill), (tile.index, tile._name, tile._sprite, tile._spriteOutline, tile._skillTemplate));
        Assert.Same(Plain, tile._icon.Sprite);
        // Equality is by value: another record with the same six fields is the same ingredient.
        Assert.Equal(Record(), tile._thisSlotSetting with { });
        // A new Template with the same name is enough to make the records differ.
        Assert.NotEqual(Record() with { SkillTemplate = new Template("Skill", _ => { }) }, tile._thisSlotSetting);
    }

    [Theory]
    [InlineData(120f, 60f)]
    [InlineData(90f, 45f)]
    public void The_catch_radius_is_half_the_authored_width(float width, float radius)
    {
        using var w = new BoardWorld();
        var tile = w.Tile(w.Canvas.Transform, Vector2.Zero, width);
        // The doubled scale must not count: a width of 120 still gives 60, not 120.
        tile.Transform.LocalScale = new Vector3(2f);
        Assert.Equal(radius, tile.Radius);
    }

    [Fact]
    public void A_selected_tile_grows_then_pulses_and_rocks_until_it_is_released()
    {
        var (w, tile) = Dealt();
        using var _ = w;
        tile._isOpenDance = true;
        tile.DanceImage(true);
        Assert.True(tile._background.ActiveSelf);
        Assert.Same(Outline, tile._icon.Sprite);

        // The rocking waits for the growth to end, so the angle is still 0 here.
        w.Frames(6); // the 0.1 s growth by 0.2
        Assert.Equal(1.2f, Scale(tile), 3);
        Assert.Equal(0f, tile._zValue);

        w.Frames(18); // the pulse reaches +0.05 after 0.3 s and turns back
        Assert.Equal(1.25f, Scale(tile), 3);
        w.Frames(18);
        Assert.Equal(1.2f, Scale(tile), 3);

        // The rock reached 10° at 0.5 s after the growth and is on its way back; the icon follows it.
        Assert.InRange(tile._zValue, 7f, 8.5f);
        Assert.Equal(tile._zValue, Turn(tile), 3);
        // That makes 66 frames, or 1.1 s: 0.1 s of growth, 0.5 s out to 10° and 0.5 s back.
        w.Frames(24); // back at 0° when the first swing back ends
        Assert.InRange(tile._zValue, 0f, 0.4f);

        tile.DanceImage(false);
        tile._isOpenDance = false;
        Assert.False(tile._background.ActiveSelf);
        Assert.Same(Plain, tile._icon.Sprite);
        w.Frames(6);
        Assert.Equal(Vector3.One, tile._icon.Transform.LocalScale);
        // A further second shows that no looping tween picks the icon up again.
        w.Frames(60);
        Assert.Equal(Vector3.One, tile._icon.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, tile._icon.Transform.Rotation);
        Assert.False(Tweens.IsTweening(tile._icon));
    }

    [Fact]
    public void Releasing_within_the_growth_never_starts_the_pulse_or_the_rocking()
    {
        var (w, tile) = Dealt();
        using var _ = w;
        tile._isOpenDance = true;
        tile.DanceImage(true);
        w.Frames(3);
        // Three of the six growth frames have run. _isOpenDance stays true here, so
        // DanceImage(false) alone has to cancel what would follow the growth.
        tile.DanceImage(false);
        w.Frames(90);
        Assert.Equal(Vector3.One, tile._icon.Transform.LocalScale);
        Assert.Equal(0f, tile._zValue);
        Assert.False(Tweens.IsTweening(tile._icon));
    }

    [Fact]
    public void The_commit_spins_the_icon_on_to_a_full_turn_and_grows_it_in_0_3_s()
    {
        var (w, tile) = Dealt();
        using var _ = w;
        tile._isOpenDance = true;
        tile.DanceImage(true);
        w.Frames(30); // dancing: enlarged, rocked part of the way
        // The commit starts from wherever the dance has got to. The scale grows by 0.2 from this
        // value, while the angle ends at 360 itself and not at angle + 360.
        var scale = Scale(tile);
        var angle = tile._zValue;
        Assert.InRange(angle, 1f, 10f);

        tile.SelectedAnim();
        w.Frames(9);
        Assert.InRange(tile._zValue, angle + 1f, 359f);
        w.Frames(9);
        Assert.Equal(360f, tile._zValue, 3);
        Assert.Equal(scale + 0.2f, Scale(tile), 3);
        // A turn of 360° is the same rotation as none, so the icon ends upright although _zValue
        // keeps 360.
        Assert.Equal(0f, MathUtil.Angle(tile._icon.Transform.Rotation, Quaternion.Identity), 2);

        // The spin is played once: the dance does not come back.
        w.Frames(60);
        Assert.Equal(360f, tile._zValue);
        Assert.Equal(scale + 0.2f, Scale(tile), 3);
        Assert.False(Tweens.IsTweening(tile._icon));
    }

    [Fact]
    public void A_tile_out_of_the_stroke_always_stands_upright()
    {
        var (w, tile) = Dealt();
        using var _ = w;
        // The angle is set by hand without DanceImage, so no tween moves it and only the flag
        // decides whether the icon shows it.
        tile._zValue = 33f;
        tile._isOpenDance = true;
        w.Frames(1);
        Assert.Equal(33f, Turn(tile), 3);
        tile._isOpenDance = false;
        w.Frames(1);
        Assert.Equal(Quaternion.Identity, tile._icon.Transform.Rotation);
    }
}
