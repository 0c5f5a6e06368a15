namespace Brewblast.Engine.Storage;

/// <summary>The kinds of value the settings store keeps; the file records the kind of each value.</summary>
internal enum SettingType
{
    Int,
    Float,
    String,
}

/// <summary>One stored value together with its kind.</summary>
internal readonly struct SettingValue : IEquatable<SettingValue>
{
    private SettingValue(SettingType type, int i, float f, string? s)
    {
        Type = type;
        Int = i;
        Float = f;
        String = s;
    }

    public SettingType Type { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public static SettingValue Of(int value) => new(SettingType.Int, value, 0f, null);
    public static SettingValue Of(float value) => new(SettingType.Float, 0, value, null);
    public static SettingValue Of(string value) => new(SettingType.String, 0, 0f, value);

    /// <summary>
    /// The value read as an integer: an integer as it is, a whole float, or a text that is an
    /// integer. False for anything else.
    /// </summary>
    public bool TryAsInt(out int value)
    {
        switch (Type)
        {
            case SettingType.Int:
                value = Int;
                return true;
            case SettingType.Float:
                return SettingsFileFormat.TryWhole(Float, out value);
            default:
                return int.TryParse(String, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value);
        }
    }

    /// <summary>Same kind and same value; floats compare bit for bit so that NaN equals itself.</summary>
    public bool Equals(SettingValue other) =>
        Type == other.Type && Type switch
        {
            SettingType.Int => Int == other.Int,
            SettingType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };

    public override bool Equals(object? obj) => obj is SettingValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Type, Int, BitConverter.SingleToInt32Bits(Float), String);

    public override string ToString() => Type switch
    {
        SettingType.Int => $"int {Int}",
        SettingType.Float => $"float {Float}",
        _ => $"string \"{String}\"",
    };
}
