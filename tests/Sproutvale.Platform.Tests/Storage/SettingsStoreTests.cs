/*
 * Checks how SettingsStore settles each setting from its declared default, settings.json and the
 * environment, with the later source winning. The Load helper writes the given text into a
 * temporary folder and passes a dictionary lookup in place of the real environment, so results do
 * not depend on the machine. Bad input does not throw in these tests: it adds a line to the
 * warnings list and leaves the default. The last test reads a setting through an Engine instead.
 */
using Sproutvale.Platform.Storage;

namespace Sproutvale.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The numbers are the default, the lowest and the highest value.
    /// </summary>
    private static readonly Setting<int> Rate = Setting.Int("fill_rate", 100, 0, 100, "percent of loads that fill");
    private static readonly Setting<bool> Off = Setting.Flag("no_ads", false, "no adverts at all");
    /// <summary>
    /// The last arguments are the accepted schemes, so a file: address is refused.
    /// </summary>
    private static readonly Setting<string> Site = Setting.Address("policy_url", "https://example.org/p", "policy", false, "http", "https");
    private static readonly Setting[] Known = [Rate, Off, Site];

    private readonly string dir = Directory.CreateTempSubdirectory("sv-settings-").FullName;
    private readonly List<string> warnings = new();

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// A null json leaves the folder without a file, and a null env makes each variable look unset.
    /// </summary>
    private SettingsStore Load(string? json, Dictionary<string, string>? env = null)
    {
        if (json is not null)
        {
            File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), json);
        }

        return SettingsStore.Load(Known, dir, name => env?.GetValueOrDefault(name), warnings.Add);
    }

    [Fact]
    public void Without_a_file_every_setting_has_its_default()
    {
        var store = Load(null);
        Assert.Equal(100, store.Get(Rate));
        Assert.False(store.Get(Off));
        Assert.Empty(warnings);
    }

    [Fact]
    public void The_file_sets_values_and_the_environment_wins()
    {
        var store = Load("""{"fill_rate": 40, "no_ads": true, "policy_url": "http://localhost/x"}""",
            new() { ["SPROUTVALE_FILL_RATE"] = "70" });
        // The file says 40 and the variable 70. The variable's name is SPROUTVALE_ followed by the
        // setting's name in capitals.
        Assert.Equal(70, store.Get(Rate));
        Assert.True(store.Get(Off));
        Assert.Equal("http://localhost/x", store.Get(Site));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("""{"fill_rate": 140}""", "setting fill_rate: \"140\" must be between 0 and 100; using the default 100")]
    [InlineData("""{"fill_rate": "lots"}""", "setting fill_rate: \"lots\" is not a whole number")]
    [InlineData("""{"policy_url": "file:///etc/passwd"}""", "setting policy_url: \"file:///etc/passwd\" must start with http:// or https://")]
    [InlineData("""{"fill_rat": 1}""", "unknown setting \"fill_rat\"")]
    [InlineData("""[1, 2]""", "settings.json is not a JSON object")]
    [InlineData("""{"fill_rate": """, "settings.json is not a JSON object")]
    public void A_bad_value_gets_one_line_and_the_default(string json, string expected)
    {
        var store = Load(json);
        // Single also fails on a second line, so one mistake may not be reported twice.
        var line = Assert.Single(warnings);
        Assert.Contains(expected, line);
        Assert.Equal(100, store.Get(Rate));
        Assert.Equal(Site.Default, store.Get(Site));
    }

    [Fact]
    public void An_engine_reads_its_own_store_before_the_process_store()
    {
        using var engine = new Engine(new EngineOptions { Headless = true });
        engine.Settings = SettingsStore.FromTexts(Known, new Dictionary<string, string> { ["fill_rate"] = "5" });
        // Value is given no store; it finds the settings of the live engine by itself, with the
        // text "5" read as a number.
        Assert.Equal(5, Rate.Value);
        engine.Settings = null;
        Assert.Equal(100, Rate.Value);
    }
}
