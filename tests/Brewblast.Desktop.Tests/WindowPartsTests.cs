/*
 * Tests the small parts around the game window that need no open window: the key mapping, the turn
 * of pointer coordinates, the frame time statistics and the naming of screenshots. Each test calls
 * its part directly with fixed values, and only the screenshot test touches the disk.
 */
using System.Numerics;
using Brewblast.Desktop.Window;
using Brewblast.Engine;
using Raylib_cs;

namespace Brewblast.Desktop.Tests;

/// <summary>
/// Test classes that name the same collection do not run side by side with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public class WindowPartsTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var mapped = keys.Select(KeyMap.ToRaylib).ToArray();
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // Equal counts mean that no two engine keys share a raylib key, which would make them
        // impossible to tell apart.
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Q, KeyMap.ToRaylib(Key.Q));
        Assert.Equal(KeyboardKey.Seven, KeyMap.ToRaylib(Key.Digit7));
        Assert.Equal(KeyboardKey.F11, KeyMap.ToRaylib(Key.F11));
        Assert.Equal(KeyboardKey.Escape, KeyMap.ToRaylib(Key.Escape));
        Assert.Equal(KeyboardKey.Left, KeyMap.ToRaylib(Key.Left));
    }

    [Theory]
    [InlineData(0, 0, 0, 960)]        // raylib's top-left corner is the engine's top
    [InlineData(540, 960, 540, 0)]    // and its bottom-right the engine's origin row
    [InlineData(100.5f, 300.25f, 100.5f, 659.75f)]
    public void Pointer_positions_turn_from_top_left_to_bottom_left(float x, float y, float ex, float ey)
    {
        // Only y changes, to the height minus y: 960 - 300.25 = 659.75.
        Assert.Equal(new Vector2(ex, ey), DeviceInput.ToEngine(new Vector2(x, y), 960));
    }

    [Fact]
    public void Frame_times_keep_the_last_frames_for_average_and_median()
    {
        var t = new FrameTimes(4);
        foreach (var ms in new double[] { 100, 1, 3, 2, 10 }) t.Add(ms);   // 100 has dropped out
        Assert.Equal(4, t.Count);
        // The four slots hold 1, 3, 2 and 10: the average is 16 / 4 = 4, and the median is the
        // mean of the middle two, (2 + 3) / 2 = 2.5.
        Assert.Equal(4.0, t.Average, 6);
        Assert.Equal(2.5, t.Median, 6);
        t.Add(4);
        // Adding 4 pushes out the oldest value, 1. Sorted, the slots are 2, 3, 4 and 10, so the
        // median is 3.5.
        Assert.Equal(3.5, t.Median, 6);
    }

    [Fact]
    public void Screenshot_names_do_not_overwrite_earlier_ones()
    {
        using var dir = new TempFolder("brewblast-shots-");
        var now = new DateTime(2026, 3, 4, 5, 6, 7);
        var first = Screenshot.NewPath(dir, now);
        Assert.Equal(Path.Combine(dir, "screenshot-20260304-050607.png"), first);
        // The file must exist before the second call, since the name only goes down to the second
        // and the same time would give it again.
        File.WriteAllBytes(first, new byte[] { 1 });
        Assert.Equal(Path.Combine(dir, "screenshot-20260304-050607-2.png"), Screenshot.NewPath(dir, now));
    }
}
