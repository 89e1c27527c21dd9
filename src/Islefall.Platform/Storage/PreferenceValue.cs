using System.Globalization;

namespace Islefall.Platform.Storage;

/// <summary>One typed preference entry: an int, a float or a string.</summary>
public readonly record struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.stringValue = stringValue ?? "";
    }

    /// <summary>The type the entry was written with.</summary>
    public PreferenceKind kind { get; }

    /// <summary>The value when <see cref="kind"/> is Int, else 0.</summary>
    public int intValue { get; }

    /// <summary>The value when <see cref="kind"/> is Float, else 0.</summary>
    public float floatValue { get; }

    /// <summary>The value when <see cref="kind"/> is String, else "".</summary>
    public string stringValue { get; }

    public static PreferenceValue Int(int value) => new(PreferenceKind.Int, value, 0, null);
    public static PreferenceValue Float(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceValue String(string? value) => new(PreferenceKind.String, 0, 0, value);

    /// <summary>The value as invariant text (floats round-trip).</summary>
    public override string ToString() => kind switch
    {
        PreferenceKind.Int => intValue.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => floatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => stringValue,
    };
}
