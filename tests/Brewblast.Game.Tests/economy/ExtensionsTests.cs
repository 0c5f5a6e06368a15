/*
 * Pins the text that the FormatMoney overloads for float, int and double, and MoneyText, give for
 * an amount. They share one scheme: divide by 1000 until the value is small enough, then append
 * the suffix for that number of divisions. They differ in what happens to the fraction: the float
 * form follows the format it is given, the int form drops it, and the double form shows one
 * decimal unless that is zero. Negative amounts keep their full digits in each form tested. The
 * cases are pure calls, so they need no game world and no order.
 */
namespace Brewblast.Game.Tests.Economy;

public class ExtensionsTests
{
    /// <summary>
    /// Midpoints round away from zero, so 12.5 gives 13. The largest float, about 3.4028e38, takes
    /// twelve divisions to reach 340.28, hence the suffix Ud.
    /// </summary>
    [Theory]
    [InlineData(0f, "0", "0")]
    [InlineData(999f, "0", "999")]
    [InlineData(12.5f, "0", "13")]
    [InlineData(999.6f, "0", "1000")]
    [InlineData(1000f, "0.0", "1.0K")]
    [InlineData(1500f, "0.0", "1.5K")]
    // The division comes before the rounding.
    [InlineData(999960f, "0.0", "1000.0K")]
    [InlineData(999999f, "0.0", "1000.0K")]
    [InlineData(1e6f, "0.0", "1.0M")]
    [InlineData(1234567f, "0.0", "1.2M")]
    [InlineData(1.5e9f, "0.0", "1.5B")]
    [InlineData(1e15f, "0.0", "1.0Q")]
    [InlineData(float.MaxValue, "0.0", "340.3Ud")]
    // Negative amounts are never divided.
    [InlineData(-20f, "0", "-20")]
    [InlineData(-1500f, "0", "-1500")]
    [InlineData(-1500f, "0.0", "-1500.0")]
    [InlineData(-2.5e6f, "0.0", "-2500000.0")]
    // Rounded to zero: no minus sign.
    [InlineData(-0.3f, "0", "0")]
    [InlineData(-0.04f, "0.0", "0.0")]
    [InlineData(float.PositiveInfinity, "0.0", "Infinity")]
    [InlineData(float.NegativeInfinity, "0", "-Infinity")]
    [InlineData(float.NaN, "0", "NaN")]
    public void Single_precision_divides_by_thousands_then_formats(float value, string dec, string expected) =>
        Assert.Equal(expected, value.FormatMoney("", dec));

    [Fact]
    public void The_last_text_follows_the_suffix() =>
        Assert.Equal("2.5K coins", 2500f.FormatMoney(" coins", "0.0"));

    /// <summary>
    /// The format is picked from the unrounded amount: 999.5 is still below 1000, so it takes the
    /// whole-number format and reads 1000, not 1.0K.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(250f, "250")]
    [InlineData(999f, "999")]
    [InlineData(999.4f, "999")]
    // Below 1000 but rounded up: the whole-number format shows 1000.
    [InlineData(999.5f, "1000")]
    [InlineData(1000f, "1.0K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(999960f, "1000.0K")]
    [InlineData(999999f, "1000.0K")]
    [InlineData(2e6f, "2.0M")]
    [InlineData(1.5e9f, "1.5B")]
    [InlineData(-50f, "-50")]
    [InlineData(-1500f, "-1500")]
    [InlineData(-999999f, "-999999")]
    public void Money_text_shows_whole_numbers_below_a_thousand_and_one_decimal_above(float amount, string expected) =>
        Assert.Equal(expected, amount.MoneyText());

    /// <summary>
    /// Integer division truncates at each step: int.MaxValue goes 2147483, 2147, 2 and ends as 2B.
    /// Zero gives an empty number, leaving just the last text.
    /// </summary>
    [Theory]
    [InlineData(0, "", "")]
    [InlineData(0, "$", "$")]
    [InlineData(5, "", "5")]
    [InlineData(999, "x", "999x")]
    [InlineData(1999, "", "1K")]
    [InlineData(int.MaxValue, "", "2B")]
    [InlineData(-1999, "", "-1999")]
    [InlineData(int.MinValue, "", "-2147483648")]
    public void Integers_drop_the_remainder_of_each_division(int value, string last, string expected) =>
        Assert.Equal(expected, value.FormatMoney(last));

    /// <summary>
    /// 1e18 and 1e48 read the same because the suffix table holds Qi at both six and sixteen
    /// divisions.
    /// </summary>
    [Theory]
    [InlineData(1.0, "1")]
    [InlineData(1.25, "1.3")]
    [InlineData(1.04, "1")]
    [InlineData(1000.0, "1K")]
    [InlineData(1500.0, "1.5K")]
    [InlineData(1e18, "1Qi")]
    [InlineData(1e48, "1Qi")]
    [InlineData(-1500.0, "-1500")]
    // Past the table: the last suffix stays and the number grows.
    [InlineData(1e54, "1000Sd")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    public void Double_precision_leaves_out_a_zero_decimal(double value, string expected) =>
        Assert.Equal(expected, value.FormatMoney());

    [Fact]
    public void Each_number_of_divisions_has_its_suffix()
    {
        // The position in this array is the number of divisions, so reordering or inserting an
        // entry shifts each later expectation.
        string[] suffixes = ["", "K", "M", "B", "T", "Q", "Qi", "Sx", "Sp", "Oc", "No", "Dc", "Ud", "Dd", "Td", "Qa", "Qi", "Sd"];
        // The factor 1.5 keeps each value well away from a power of 1000, so floating-point error
        // cannot tip it into the neighbouring suffix. For i = 2 the value is 1,500,000 and reads
        // 1.5M.
        for (var i = 0; i < suffixes.Length; i++)
            Assert.Equal("1.5" + suffixes[i], (1.5 * Math.Pow(1000, i)).FormatMoney());
    }
}
