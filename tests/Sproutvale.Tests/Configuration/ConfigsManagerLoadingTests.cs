using Sproutvale.Configuration;

namespace Sproutvale.Tests.Configuration;

public sealed class ConfigsManagerLoadingTests : IDisposable
{
    private readonly ConfigFixtures.Installed installed = new();

    public void Dispose() => installed.Dispose();

    private static void Serve(Func<string, string?> documents) => ConfigsManager.loadConfigFunc = name => documents(name)!;

    private static string? Fixture(string name) => name switch
    {
        "map" => ConfigFixtures.Map,
        "town" => ConfigFixtures.Town,
        "tutorial" => ConfigFixtures.Tutorial,
        _ => null,
    };

    [Fact]
    public void The_loader_hook_replaces_the_packaged_documents()
    {
        var asked = new List<string>();
        Serve(name => { asked.Add(name); return Fixture(name); });

        ConfigsManager.LoadConfigs();

        Assert.Equal(new[] { "map", "town", "tutorial" }, asked);
        Assert.Equal(4, ConfigsManager.map.width);
        Assert.Equal(10, ConfigsManager.town.goldStart);
        Assert.Single(ConfigsManager.tutorial.steps);
    }

    [Theory]
    [InlineData("town", "{\"goldStart\":\"lots\"}", "goldStart")]
    [InlineData("town", "{\"farmer\":", "town")]
    [InlineData("map", "[]", "MapConfig")]
    [InlineData("tutorial", "", "missing or empty")]
    [InlineData("tutorial", "{\"steps\":[{\"text\":\"no end\"}]}", "finishCondition")]
    [InlineData("map", "", "missing or empty")]
    [InlineData("town", "", "missing or empty")]
    public void A_bad_document_is_named_with_its_problem_and_replaces_nothing(string document, string text, string problem)
    {
        var before = ConfigsManager.town;
        Serve(name => name == document ? text : Fixture(name));

        var ex = Assert.Throws<ConfigException>(ConfigsManager.LoadConfigs);

        Assert.Equal(document, ex.Document);
        Assert.StartsWith($"Configuration document \"{document}\" is invalid: ", ex.Message);
        Assert.Contains(problem, ex.Message);
        Assert.Same(before, ConfigsManager.town);
    }

    [Fact]
    public void A_hook_without_the_document_gives_no_config()
    {
        Serve(_ => null);

        Assert.Null(ConfigsManager.LoadConfig<TownConfig>("town"));
        Assert.Contains("missing", Assert.Throws<ConfigException>(ConfigsManager.LoadConfigs).Message);
    }

    [Fact]
    public void Packaged_documents_are_found_by_name()
    {
        ConfigsManager.loadConfigFunc = null;

        Assert.NotNull(ConfigsManager.LoadConfig<MapConfig>("map"));
        Assert.Null(ConfigsManager.LoadConfig<MapConfig>("no-such-document"));
        Assert.Equal(new[] { "map", "town", "tutorial" }, PackagedConfigs.Names().Order());
    }
}
