using System.Globalization;

namespace Sproutvale.Tutorial;

/// <summary>A condition's configured value read once in each of the forms a comparison may need.</summary>
public sealed class ConfiguredValue
{
    private readonly double? number;

    public ConfiguredValue(object? value)
    {
        this.value = value;
        text = value as string;
        flag = value switch
        {
            bool b => b,
            string s when bool.TryParse(s.Trim(), out var parsed) => parsed,
            _ => null,
        };
        integer = value is long or int ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : null;
        number = TryNumber(value);
    }

    /// <summary>The value as the document holds it: a string, a number (long or double) or a bool.</summary>
    public object? value { get; }

    public string? text { get; }

    /// <summary>The value as a bool ("true"/"false" in any letter case, or a JSON bool), else null.</summary>
    public bool? flag { get; }

    /// <summary>The value when the document wrote a JSON integer, else null.</summary>
    public long? integer { get; }

    /// <summary>The value's text form as a number.</summary>
    /// <exception cref="TutorialEvaluationException">The text is not a number.</exception>
    public double Number() => number ?? throw new TutorialEvaluationException($"{this} is not a number");

    /// <summary>The text form of <paramref name="value"/> as a number.</summary>
    /// <exception cref="TutorialEvaluationException">The text is not a number.</exception>
    public static double NumberOf(object? value) =>
        TryNumber(value) ?? throw new TutorialEvaluationException($"{Describe(value)} is not a number");

    // Stryker disable once all : only words for a message
    public override string ToString() => Describe(value);

    private static double? TryNumber(object? value)
    {
        var text = Convert.ToString(value, CultureInfo.InvariantCulture);
        return text is not null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    // Stryker disable once all : only words for a message
    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        string s => $"\"{s}\"",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? value.GetType().Name,
    };
}
