using Sproutvale.Platform.Services;
using Sproutvale.World;

namespace Sproutvale.Services.RemoteConfig;

/// <summary>
/// A second, independent start-up check that only records whether the services are usable. The check completes on
/// a worker thread and only sets the flag, which the main thread reads.
/// </summary>
public class GameServices : Singleton<GameServices>
{
    private volatile bool ready;

    /// <summary>The data folder the check looks at; set by the scene that creates this component.</summary>
    // Stryker disable once String : the scene that makes the component always sets it
    public string dataDir = "";

    public bool IsReady => ready;

    /// <summary>The folder the services write to once the check passed (the stand-in for an application handle).</summary>
    public string? app { get; private set; }

    public override void Start()
    {
        var folder = dataDir;
        ServiceDependencies.CheckAndFixDependenciesAsync(folder).ContinueWith(task =>
        {
            var (status, reason) = task.Result;
            if (status == DependencyStatus.Available)
            {
                app = folder;
                ready = true;
            }
            else
            {
                ready = false;
                Log.Error($"Could not resolve all dependencies: {status} ({reason})");
            }
        }, TaskScheduler.Default);
    }
}
