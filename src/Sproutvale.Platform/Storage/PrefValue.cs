/*
 * Values are built through the Of factories, which fill one field and leave the others at zero or
 * null, so reading an accessor of another kind gives 0 or empty text instead of throwing.
 */
namespace Sproutvale.Platform.Storage;

/// <summary>One stored preference: exactly one of an integer, a float or a text, with its kind kept.</summary>
internal readonly struct PrefValue
{
    public enum Kind : byte
    {
        /// <summary>
        /// Being zero, this is the kind of a default struct, which therefore reads as integer 0.
        /// </summary>
        Int,
        Float,
        Text,
    }

    private readonly int intValue;
    private readonly float floatValue;
    private readonly string? textValue;

    private PrefValue(Kind kind, int i, float f, string? s)
    {
        ValueKind = kind;
        intValue = i;
        floatValue = f;
        textValue = s;
    }

    public Kind ValueKind { get; }
    public int Int => intValue;
    public float Float => floatValue;
    public string Text => textValue ?? string.Empty;

    public static PrefValue OfInt(int value) => new(Kind.Int, value, 0f, null);
    public static PrefValue OfFloat(float value) => new(Kind.Float, 0, value, null);
    public static PrefValue OfText(string value) => new(Kind.Text, 0, 0f, value);

    /// <summary>
    /// Kinds must match first, so integer 1 differs from float 1. Equals, unlike ==, makes NaN the
    /// same as NaN.
    /// </summary>
    public bool SameAs(PrefValue other) => ValueKind == other.ValueKind && ValueKind switch
    {
        Kind.Int => intValue == other.intValue,
        Kind.Float => floatValue.Equals(other.floatValue),
        _ => string.Equals(textValue, other.textValue, StringComparison.Ordinal),
    };
}
