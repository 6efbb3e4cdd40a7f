using System.Globalization;

namespace Sproutvale.Platform.Storage;

/// <summary>
/// One named setting of the program: a default, a line of help, and a parser that turns the text found in
/// <c>settings.json</c> or the environment variable <see cref="EnvironmentVariable"/> into a value or a reason.
/// </summary>
public abstract class Setting
{
    protected Setting(string name, string help)
    {
        Name = name;
        Help = help;
    }

    /// <summary>The key in <c>settings.json</c>, in lower snake case ("ads_fill_rate").</summary>
    public string Name { get; }

    public string Help { get; }

    /// <summary>SPROUTVALE_ followed by the name in upper case.</summary>
    public string EnvironmentVariable => "SPROUTVALE_" + Name.ToUpperInvariant();

    /// <summary>The default as --help shows it.</summary>
    public abstract string DefaultText { get; }

    /// <summary>Parses <paramref name="text"/>; on failure <paramref name="reason"/> says why, in a few words.</summary>
    internal abstract bool TryParse(string text, out object? value, out string reason);

    internal abstract object? DefaultValue { get; }

    public static Setting<int> Int(string name, int defaultValue, int min, int max, string help) =>
        new(name, defaultValue, help, text =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                ? v < min || v > max ? (0, $"must be between {min} and {max}") : (v, null)
                : (0, "is not a whole number"), v => v.ToString(CultureInfo.InvariantCulture));

    public static Setting<double> Number(string name, double defaultValue, double min, double max, string help) =>
        new(name, defaultValue, help, text =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
                ? v < min || v > max
                    ? (0, $"must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}")
                    : (v, null)
                : (0, "is not a number"), v => v.ToString(CultureInfo.InvariantCulture));

    public static Setting<bool> Flag(string name, bool defaultValue, string help) =>
        new(name, defaultValue, help, text => text.Trim().ToLowerInvariant() switch
        {
            "true" or "1" or "yes" or "on" => (true, null),
            "false" or "0" or "no" or "off" => (false, null),
            _ => (false, "is not true or false"),
        }, v => v ? "true" : "false");

    /// <summary>A text; <paramref name="check"/> returns the reason a value is refused, or null.</summary>
    public static Setting<string> Text(string name, string defaultValue, string help, Func<string, string?>? check = null) =>
        new(name, defaultValue, help, text => check?.Invoke(text) is { } reason ? ("", reason) : (text, null),
            v => v.Length == 0 ? "(empty)" : v);

    /// <summary>One of a fixed set of words, compared without case.</summary>
    public static Setting<string> Choice(string name, string defaultValue, string help, params string[] choices) =>
        new(name, defaultValue, help, text =>
            choices.FirstOrDefault(c => string.Equals(c, text.Trim(), StringComparison.OrdinalIgnoreCase)) is { } c
                ? (c, null)
                : ("", "must be one of " + string.Join(", ", choices)), v => v);

    /// <summary>A web address with one of the given schemes, or empty when <paramref name="allowEmpty"/>.</summary>
    public static Setting<string> Address(string name, string defaultValue, string help, bool allowEmpty, params string[] schemes) =>
        new(name, defaultValue, help, text =>
        {
            if (text.Length == 0)
            {
                return allowEmpty ? ("", null) : ("", "must not be empty");
            }

            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
            {
                return ("", "is not an absolute web address");
            }

            return schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
                ? (text, null)
                : ("", "must start with " + string.Join(" or ", schemes.Select(s => s + "://")));
        }, v => v.Length == 0 ? "(empty)" : v);
}

/// <summary>A setting of type <typeparamref name="T"/>, read through <see cref="SettingsStore.Current"/>.</summary>
public sealed class Setting<T> : Setting
{
    private readonly Func<string, (T value, string? error)> parse;
    private readonly Func<T, string> show;

    internal Setting(string name, T defaultValue, string help, Func<string, (T value, string? error)> parse, Func<T, string> show)
        : base(name, help)
    {
        Default = defaultValue;
        this.parse = parse;
        this.show = show;
    }

    public T Default { get; }

    /// <summary>The value in force: from the current store, else the default.</summary>
    public T Value => SettingsStore.Current.Get(this);

    public override string DefaultText => show(Default);

    internal override object? DefaultValue => Default;

    internal override bool TryParse(string text, out object? value, out string reason)
    {
        var (parsed, error) = parse(text);
        value = parsed;
        reason = error ?? "";
        return error is null;
    }
}
