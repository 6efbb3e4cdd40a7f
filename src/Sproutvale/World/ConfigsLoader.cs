using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;

namespace Sproutvale.World;

/// <summary>
/// Reads the three configuration documents when the town scene is created, before any other game component
/// (through the loader hook when one is installed). A bad document is reported in one line and ends the run:
/// the town cannot be built without it, so the rest of the scene is switched off before it wakes.
/// </summary>
[ExecutionOrder(-500)]
public sealed class ConfigsLoader : Behaviour
{
    /// <summary>True when the documents were read.</summary>
    public bool loaded;

    public override void Awake()
    {
        try
        {
            ConfigsManager.LoadConfigs();
            loaded = true;
        }
        catch (ConfigException e)
        {
            loaded = false;
            Log.Error("The town cannot start: " + e.Message);
            foreach (var root in gameObject.Scene.GetRootGameObjects())
            {
                if (root != gameObject)
                {
                    root.SetActive(false);
                }
            }

            Engine.Current.RequestQuit();
        }
    }
}
