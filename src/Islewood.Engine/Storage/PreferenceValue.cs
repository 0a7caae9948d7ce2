namespace Islewood.Engine.Storage;

internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference, an int, a float or a string, held unboxed so writing a number allocates nothing.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string? value) => new(PreferenceKind.String, 0, 0f, value ?? "");

    public int IntOr(int defaultValue) => Kind == PreferenceKind.Int ? Int : defaultValue;

    public float FloatOr(float defaultValue) => Kind == PreferenceKind.Float ? Float : defaultValue;

    public string StringOr(string defaultValue) => Kind == PreferenceKind.String ? String! : defaultValue;

    // Bitwise for floats, so NaN counts as unchanged and -0 as a change.
    public bool SameAs(PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => Int == other.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };
}
