using System.Globalization;

namespace Brewblast.Game;

/// <summary>
/// Writes amounts of money in short form: the amount is divided by 1000 until it falls below
/// 1000 and followed by the suffix that counts the divisions (1500 → "1.5K", 2,000,000 →
/// "2.0M"). Numbers are written with the invariant culture, without group separators, rounded
/// half away from zero.
/// </summary>
/// <remarks>
/// Negative amounts are never shortened: they are written whole with their sign (−1500 with "0"
/// → "-1500", with "0.0" → "-1500.0"). An amount that rounds to zero never shows a minus sign.
/// Infinities and NaN are written as they are, without a suffix. Amounts too large for the suffix
/// table stop at its last suffix.
/// </remarks>
public static class Extensions
{
    /// <summary>The suffix for each number of divisions by 1000: thousands, millions, billions …</summary>
    private static readonly string[] Suffixes =
    [
        "", "K", "M", "B", "T", "Q", "Qi", "Sx", "Sp",
        "Oc", "No", "Dc", "Ud", "Dd", "Td", "Qa", "Qi", "Sd",
    ];

    private static int LastSuffix => Suffixes.Length - 1;

    /// <summary>
    /// <paramref name="value"/> in short form, its number written with the number format
    /// <paramref name="dec"/> ("0", "0.0" …), then the suffix, then <paramref name="last"/>.
    /// The division runs in single precision, before the rounding: 999,960 with "0.0" gives
    /// "1000.0K".
    /// </summary>
    public static string FormatMoney(this float value, string last, string dec)
    {
        var i = 0;
        while (float.IsFinite(value) && value >= 1000f && i < LastSuffix)
        {
            value /= 1000f;
            i++;
        }
        return WithoutNegativeZero(value.ToString(dec, CultureInfo.InvariantCulture)) + Suffixes[i] + last;
    }

    /// <summary>
    /// <paramref name="value"/> in short form with whole thousands (the remainder is dropped:
    /// 1999 gives "1K"), then the suffix, then <paramref name="last"/>. The number is written with
    /// the format "#", so zero has no digits: 0 gives <paramref name="last"/> alone.
    /// </summary>
    public static string FormatMoney(this int value, string last)
    {
        var i = 0;
        while (value >= 1000 && i < LastSuffix)
        {
            value /= 1000;
            i++;
        }
        return value.ToString("#", CultureInfo.InvariantCulture) + Suffixes[i] + last;
    }

    /// <summary>
    /// <paramref name="value"/> in short form with at most one decimal, left out when it is 0
    /// (1500 → "1.5K", 1000 → "1K"), then the suffix. The division runs in double precision.
    /// </summary>
    public static string FormatMoney(this double value)
    {
        var i = 0;
        while (double.IsFinite(value) && value >= 1000d && i < LastSuffix)
        {
            value /= 1000d;
            i++;
        }
        return WithoutNegativeZero(value.ToString("0.#", CultureInfo.InvariantCulture)) + Suffixes[i];
    }

    /// <summary>
    /// The text the game shows for an amount of money: whole numbers below 1000, one decimal from
    /// 1000 on (250 → "250", 1500 → "1.5K"); a negative amount is below 1000, so it is a whole
    /// number (−1500 → "-1500"). The money bar and the upgrade prices use it.
    /// </summary>
    public static string MoneyText(this float amount) =>
        amount.FormatMoney("", amount < 1000f ? "0" : "0.0");

    /// <summary>Drops the sign of a number that was rounded to zero ("-0" → "0", "-0.0" → "0.0").</summary>
    private static string WithoutNegativeZero(string number)
    {
        if (number.Length == 0 || number[0] != '-') return number;
        for (var i = 1; i < number.Length; i++)
        {
            var c = number[i];
            if (c != '0' && c != '.') return number;
        }
        return number[1..];
    }
}
