using System.Diagnostics;
using Sproutvale.Platform;
using Sproutvale.Services.RemoteConfig;

namespace Sproutvale.Tests.Services.RemoteConfig;

/// <summary>The services need a data folder the game can write; the setting can switch them off.</summary>
public sealed class ServiceDependenciesTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_writable_folder_is_made_when_missing_and_left_as_it_was()
    {
        var folder = data.File("new");

        var (status, reason) = ServiceDependencies.Check(folder, forcedUnavailable: false);

        Assert.Equal((DependencyStatus.Available, ""), (status, reason));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_unavailable_with_its_path()
    {
        File.WriteAllText(data.File("file"), "not a folder");
        var folder = Path.Combine(data.File("file"), "data");

        var (status, reason) = ServiceDependencies.Check(folder, forcedUnavailable: false);

        Assert.Equal(DependencyStatus.UnavailableOther, status);
        Assert.Contains(folder, reason);
    }

    [Fact]
    public void The_setting_switches_the_services_off_before_the_folder_is_looked_at()
    {
        var folder = data.File("never");

        var (status, reason) = ServiceDependencies.Check(folder, forcedUnavailable: true);

        Assert.Equal(DependencyStatus.UnavailableDisabled, status);
        Assert.Contains(GameSettings.ServicesUnavailable.Name, reason);
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_services_are_ready_only_with_a_folder_they_can_write(bool writable)
    {
        using var engine = new Engine(new EngineOptions { Headless = true });
        File.WriteAllText(data.File("file"), "not a folder");
        var folder = writable ? data.File("services") : Path.Combine(data.File("file"), "data");
        var services = new GameObject("Services").AddComponent<GameServices>();
        services.dataDir = folder;

        // The check reports nothing when it fails (the flag stays down), so a refused folder is given a few seconds.
        var waited = Stopwatch.StartNew();
        while (!services.IsReady && waited.Elapsed < TimeSpan.FromSeconds(writable ? 20 : 2))
        {
            engine.Frame(1f / 60f);
            Thread.Sleep(5);
        }

        Assert.Equal(writable, services.IsReady);
        Assert.Equal(writable ? folder : null, services.app);
    }
}
