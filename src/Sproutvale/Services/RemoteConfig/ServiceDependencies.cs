namespace Sproutvale.Services.RemoteConfig;

/// <summary>
/// The services' dependency check. What the services need here is a data folder the game can write (the fetched
/// values and the analytics are kept there, and without it the town could not be saved either).
/// </summary>
public static class ServiceDependencies
{
    /// <summary>Checks on a worker thread; the result says the status and, when unavailable, why. Call on the main thread.</summary>
    public static Task<(DependencyStatus status, string reason)> CheckAndFixDependenciesAsync(string dataDir)
    {
        // Settings resolve through the main thread's engine, so the switch is read before leaving it.
        var forced = GameSettings.ServicesUnavailable.Value;
        return Task.Run(() => Check(dataDir, forced));
    }

    public static (DependencyStatus status, string reason) Check(string dataDir, bool forcedUnavailable)
    {
        if (forcedUnavailable)
        {
            // Stryker disable once String : a text for people; the tests check it names the setting
            return (DependencyStatus.UnavailableDisabled, "switched off by the setting " + GameSettings.ServicesUnavailable.Name);
        }

        // Stryker disable once String : the probe's name only has to be new
        var probe = Path.Combine(dataDir, ".services-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dataDir);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return (DependencyStatus.Available, "");
        }
        catch (UnauthorizedAccessException e)
        {
            // Stryker disable once String : no folder refuses root, whom the tests run as, so no test reaches this text
            return (DependencyStatus.UnavailablePermission, $"the data folder {dataDir} cannot be written ({e.Message})");
        }
        catch (IOException e)
        {
            return (DependencyStatus.UnavailableOther, $"the data folder {dataDir} cannot be written ({e.Message})");
        }
    }
}
