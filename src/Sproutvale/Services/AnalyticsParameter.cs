using System.Globalization;

namespace Sproutvale.Services;

/// <summary>One typed parameter of an analytics event: a text, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsParameter
{
    public string Name { get; }
    public AnalyticsParameterKind Kind { get; }
    public string? Text { get; }
    public long Integer { get; }
    public double Float { get; }

    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string? text, long integer, double number)
    {
        Name = name;
        Kind = kind;
        Text = text;
        Integer = integer;
        Float = number;
    }

    public static AnalyticsParameter FromText(string name, string value) => new(name, AnalyticsParameterKind.Text, value, 0, 0);

    public static AnalyticsParameter FromInteger(string name, long value) => new(name, AnalyticsParameterKind.Integer, null, value, 0);

    public static AnalyticsParameter FromFloat(string name, double value) => new(name, AnalyticsParameterKind.Float, null, 0, value);

    /// <summary>The value boxed as its kind: string, long or double.</summary>
    public object Value => Kind switch
    {
        AnalyticsParameterKind.Text => Text!,
        AnalyticsParameterKind.Integer => Integer,
        _ => Float,
    };

    public override string ToString() => Name + "=" + Convert.ToString(Value, CultureInfo.InvariantCulture);
}
