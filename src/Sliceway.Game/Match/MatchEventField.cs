namespace Sliceway.Game.Match;

/// <summary>
/// One extra field of a match event: a text, a number or a flag, written under <see cref="Key"/>. A plain struct
/// with the value unboxed, so recording an event allocates nothing; an enumeration goes in by its cached name
/// (<see cref="Name{TEnum}(string, TEnum)"/>).
/// </summary>
public readonly struct MatchEventField
{
    private readonly string? _text;
    private readonly double _number;

    public MatchEventField(string key, string? value)
    {
        Key = key;
        Type = value is null ? MatchEventValueType.Null : MatchEventValueType.String;
        _text = value;
    }

    public MatchEventField(string key, bool value)
    {
        Key = key;
        Type = MatchEventValueType.Bool;
        _number = value ? 1d : 0d;
    }

    public MatchEventField(string key, int value)
    {
        Key = key;
        Type = MatchEventValueType.Int;
        _number = value;
    }

    public MatchEventField(string key, float value)
    {
        Key = key;
        Type = MatchEventValueType.Float;
        _number = value;
    }

    public MatchEventField(string key, double value)
    {
        Key = key;
        Type = MatchEventValueType.Double;
        _number = value;
    }

    /// <summary>A number that may be missing: written as null when it is.</summary>
    public MatchEventField(string key, float? value)
    {
        Key = key;
        Type = value is null ? MatchEventValueType.Null : MatchEventValueType.Float;
        _number = value ?? 0d;
    }

    public string Key { get; }

    /// <summary>What the value is, and so how the report writes it.</summary>
    public MatchEventValueType Type { get; }

    /// <summary>The text of a text field, else null.</summary>
    public string? Text => _text;

    /// <summary>The number of a number or flag field (a flag is 1 or 0), else 0.</summary>
    public double Number => _number;

    /// <summary>The value as its own type (a string, bool, int, float or double, or null), for reading after the match: it boxes.</summary>
    public object? Value => Type switch
    {
        MatchEventValueType.String => _text,
        MatchEventValueType.Bool => _number != 0d,
        MatchEventValueType.Int => (int)_number,
        MatchEventValueType.Float => (float)_number,
        MatchEventValueType.Double => _number,
        _ => null,
    };

    /// <summary>An enumeration's value under its name, looked up once per value, so that recording it allocates nothing.</summary>
    public static MatchEventField Name<TEnum>(string key, TEnum value)
        where TEnum : struct, Enum => new(key, EnumNames<TEnum>.Of(value));

    private static class EnumNames<TEnum>
        where TEnum : struct, Enum
    {
        private static readonly Dictionary<TEnum, string> Names = Enum.GetValues<TEnum>().Distinct().ToDictionary(static v => v, static v => v.ToString());

        public static string Of(TEnum value) => Names.TryGetValue(value, out string? name) ? name : value.ToString();
    }
}

/// <summary>The kinds of value a match event field holds.</summary>
public enum MatchEventValueType
{
    Null,
    String,
    Bool,
    Int,
    Float,
    Double,
}
