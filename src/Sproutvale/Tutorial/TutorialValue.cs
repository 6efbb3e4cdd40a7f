using System.Globalization;
using System.Runtime.CompilerServices;

namespace Sproutvale.Tutorial;

/// <summary>The kinds of value a member path yields, as conditions compare them.</summary>
public enum TutorialValueKind
{
    Nothing,
    Text,
    Bool,
    Number,
    Enum,
    Object,
}

/// <summary>
/// What a member path yields. Numbers, bools and enumeration values are held unboxed, so a condition read every
/// frame allocates nothing; <see cref="ToObject"/> gives the boxed value for callers that want one.
/// </summary>
public readonly struct TutorialValue
{
    /// <summary>The text, the object, or for the other kinds the value's own type.</summary>
    private readonly object? reference;
    private readonly long integer;

    private TutorialValue(TutorialValueKind kind, object? reference, long integer = 0, double number = 0)
    {
        this.kind = kind;
        this.reference = reference;
        this.integer = integer;
        this.number = number;
    }

    public TutorialValueKind kind { get; }

    /// <summary>A number as a double, converted through its text form as the comparisons ask.</summary>
    public double number { get; }

    public bool IsNothing => kind == TutorialValueKind.Nothing;

    public bool flag => integer != 0;

    /// <summary>An enumeration value's integer value.</summary>
    public long enumValue => integer;

    // Stryker disable once Conditional : only text values are asked for their text
    public string? text => kind == TutorialValueKind.Text ? (string?)reference : null;

    /// <summary>The type of the value (null for nothing).</summary>
    public Type? type => kind switch
    {
        TutorialValueKind.Nothing => null,
        TutorialValueKind.Text or TutorialValueKind.Object => reference!.GetType(),
        _ => (Type?)reference,
    };

    public static TutorialValue Nothing => default;

    /// <summary>A value read from a member of type <typeparamref name="T"/>: the common kinds without boxing.</summary>
    public static TutorialValue Of<T>(T value)
    {
        // Stryker disable Block : each fast path gives the value FromObject below gives, only without boxing it
        if (typeof(T) == typeof(int))
        {
            return Whole(Unsafe.As<T, int>(ref value), typeof(int));
        }

        if (typeof(T) == typeof(long))
        {
            return Whole(Unsafe.As<T, long>(ref value), typeof(long));
        }

        if (typeof(T) == typeof(float))
        {
            return Single(Unsafe.As<T, float>(ref value));
        }

        if (typeof(T) == typeof(double))
        {
            return new TutorialValue(TutorialValueKind.Number, typeof(double), number: Unsafe.As<T, double>(ref value));
        }

        if (typeof(T) == typeof(bool))
        {
            return new TutorialValue(TutorialValueKind.Bool, typeof(bool), Unsafe.As<T, bool>(ref value) ? 1 : 0);
        }

        if (typeof(T) == typeof(short))
        {
            return Whole(Unsafe.As<T, short>(ref value), typeof(short));
        }

        if (typeof(T) == typeof(byte))
        {
            return Whole(Unsafe.As<T, byte>(ref value), typeof(byte));
        }

        if (typeof(T).IsEnum)
        {
            return Enumeration(typeof(T), Unsafe.SizeOf<T>() switch
            {
                1 => Unsafe.As<T, byte>(ref value),
                2 => Unsafe.As<T, short>(ref value),
                4 => Unsafe.As<T, int>(ref value),
                _ => Unsafe.As<T, long>(ref value),
            });
        }

        // Stryker restore Block
        return FromObject(value);
    }

    /// <summary>The value of a boxed or reference object; null is nothing. Numbers of other types (decimal, unsigned)
    /// stay objects and are compared through their text.</summary>
    public static TutorialValue FromObject(object? value) => value switch
    {
        null => Nothing,
        string s => new TutorialValue(TutorialValueKind.Text, s),
        bool b => new TutorialValue(TutorialValueKind.Bool, typeof(bool), b ? 1 : 0),
        int i => Whole(i, typeof(int)),
        long l => Whole(l, typeof(long)),
        float f => Single(f),
        double d => new TutorialValue(TutorialValueKind.Number, typeof(double), number: d),
        Enum e => Enumeration(e.GetType(), EnumInteger(e)),
        short h => Whole(h, typeof(short)),
        byte b => Whole(b, typeof(byte)),
        _ => new TutorialValue(TutorialValueKind.Object, value),
    };

    /// <summary>The value as an object (boxing numbers, bools and enumeration values).</summary>
    public object? ToObject() => kind switch
    {
        TutorialValueKind.Nothing => null,
        TutorialValueKind.Text or TutorialValueKind.Object => reference,
        TutorialValueKind.Bool => flag,
        TutorialValueKind.Enum => System.Enum.ToObject((Type)reference!, integer),
        // The first arm's cast keeps each number boxed as its own type: without it the arms meet in double.
        _ => (Type?)reference switch
        {
            { } t when t == typeof(int) => (object)(int)integer,
            { } t when t == typeof(long) => integer,
            { } t when t == typeof(short) => (short)integer,
            { } t when t == typeof(byte) => (byte)integer,
            { } t when t == typeof(float) => (float)number,
            _ => number,
        },
    };

    /// <summary>The value as a document would write it, for messages.</summary>
    // Stryker disable once all : only words for a message
    public override string ToString() => Convert.ToString(ToObject(), CultureInfo.InvariantCulture) ?? "nothing";

    private static TutorialValue Whole(long value, Type type) => new(TutorialValueKind.Number, type, value, value);

    // The comparisons go through the text form: 0.1f is "0.1", which is the double 0.1, not 0.100000001.
    private static TutorialValue Single(float value)
    {
        Span<char> text = stackalloc char[32];
        // Stryker disable once String : a float's general format is already its shortest round trip
        var number = value.TryFormat(text, out var written, "R", CultureInfo.InvariantCulture)
            && double.TryParse(text[..written], NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : value;
        return new TutorialValue(TutorialValueKind.Number, typeof(float), number: number);
    }

    private static TutorialValue Enumeration(Type type, long value) => new(TutorialValueKind.Enum, type, value);

    private static long EnumInteger(Enum value) => Type.GetTypeCode(System.Enum.GetUnderlyingType(value.GetType())) switch
    {
        TypeCode.UInt64 => unchecked((long)Convert.ToUInt64(value, CultureInfo.InvariantCulture)),
        _ => Convert.ToInt64(value, CultureInfo.InvariantCulture),
    };
}
