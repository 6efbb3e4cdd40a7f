using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Tests.Configuration;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class ConfigsLoaderTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(null, true)]
    [InlineData("town", false)]
    [InlineData("tutorial", false)]
    public void A_bad_document_switches_the_rest_of_the_scene_off_and_ends_the_run(string? broken, bool loads)
    {
        ConfigsManager.loadConfigFunc = name => name == broken ? "{\"farmer\":" : name switch
        {
            "map" => ConfigFixtures.Map,
            "town" => ConfigFixtures.Town,
            _ => ConfigFixtures.Tutorial,
        };
        var map = new GameObject("Map");
        var hud = new GameObject("Hud");
        var configs = new GameObject("Configs").AddComponent<ConfigsLoader>();

        Assert.Equal(loads, configs.loaded);
        Assert.Equal(loads, map.activeSelf);
        Assert.Equal(loads, hud.activeSelf);
        Assert.True(configs.gameObject.activeSelf);
        Assert.Equal(!loads, engine.QuitRequested);
    }
}
