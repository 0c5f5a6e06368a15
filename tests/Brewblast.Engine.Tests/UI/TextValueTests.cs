/*
 * Checks the two ways to set a label's text: Value takes a string, SetValue copies characters into
 * a reusable buffer. Whichever was set last must show through both Chars and Value.
 */
using Brewblast.Engine.UI;

namespace Brewblast.Engine.Tests.UI;

public class TextValueTests
{
    [Fact]
    public void Characters_set_from_a_buffer_read_back_as_the_same_string_and_strings_set_later_win()
    {
        using var w = new TestWorld();
        var text = new SceneObject("Label").AddComponent<Text>();
        text.Value = "250";
        text.SetValue("1.5K");
        Assert.Equal("1.5K", text.Chars.ToString());
        Assert.Equal("1.5K", text.Value);
        // Repeated reads must return one string object, so the text is not converted on each read.
        Assert.Same(text.Value, text.Value);
        // A longer value than the buffer had room for, then a shorter one in the same buffer.
        text.SetValue("123456789012345678901234567890");
        text.SetValue("7");
        Assert.Equal("7", text.Value);
        text.SetValue("88");
        text.Value = "done";
        Assert.Equal("done", text.Chars.ToString());
        Assert.Equal("done", text.Value);
    }

    [Fact]
    public void Counting_up_through_a_buffer_allocates_nothing_once_it_has_room()
    {
        using var w = new TestWorld();
        var text = new SceneObject("Label").AddComponent<Text>();
        Span<char> digits = stackalloc char[16];
        // Makes room for five characters before measuring starts; the loop needs three at most.
        text.SetValue("00000");
        var lengths = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            i.TryFormat(digits, out var n);
            text.SetValue(digits[..n]);
            lengths += text.Chars.Length;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One digit for 0 to 9, two for 10 to 99, three for 100 to 999: 2890 characters.
        Assert.Equal(10 + 90 * 2 + 900 * 3, lengths);
        // Read only after the measurement, since building the string allocates.
        Assert.Equal("999", text.Value);
    }
}
