namespace Sproutvale.Platform;

public sealed partial class Engine
{
    private readonly Scene persistentScene;
    private readonly Scene templateScene;
    private readonly List<(string name, Action build)> sceneDefinitions = new();
    private readonly List<(SceneLoadOperation op, int index, int requestedFrame)> sceneLoads = new();
    private Scene activeScene;
    private Scene? creationOverride;

    /// <summary>The scene new root objects join and loads replace.</summary>
    public Scene ActiveScene => activeScene;

    /// <summary>The scene of the objects kept across loads.</summary>
    public Scene PersistentScene => persistentScene;

    /// <summary>Where a new root object goes: the template store while a resource builder runs, else the active scene.</summary>
    internal Scene CreationScene => creationOverride ?? activeScene;

    /// <summary>The number of registered scenes.</summary>
    public int SceneCount => sceneDefinitions.Count;

    /// <summary>
    /// Registers a scene by name; its build index is the registration order. <paramref name="build"/> creates the
    /// scene's objects in code; they get Awake and OnEnable together, in execution order, once it returns.
    /// </summary>
    public int RegisterScene(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        sceneDefinitions.Add((name, build));
        return sceneDefinitions.Count - 1;
    }

    /// <summary>Replaces the active scene: at once between frames, at the end of the frame when called inside one.
    /// Objects kept with DontDestroyOnLoad survive; the others are destroyed (OnDisable, OnDestroy).</summary>
    public void LoadScene(string name) => LoadScene(IndexOf(name));

    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        if (InFrame)
        {
            sceneLoads.Add((new SceneLoadOperation(sceneDefinitions[buildIndex].name), buildIndex, -1));
        }
        else
        {
            ActivateScene(buildIndex);
        }
    }

    /// <summary>Starts a background load; hold its activation with <see cref="SceneLoadOperation.allowSceneActivation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(IndexOf(name));

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new SceneLoadOperation(sceneDefinitions[buildIndex].name);
        sceneLoads.Add((op, buildIndex, clock.frameCount));
        return op;
    }

    private void RunSceneLoads()
    {
        if (sceneLoads.Count == 0)
        {
            return;
        }

        for (var i = 0; i < sceneLoads.Count; i++)
        {
            var (op, index, requested) = sceneLoads[i];
            if (requested >= 0)
            {
                op.progress = 0.9f;
                if (!op.allowSceneActivation)
                {
                    continue;
                }
            }

            sceneLoads.RemoveAt(i);
            ActivateScene(index);
            op.Complete();
            return;
        }
    }

    private void ActivateScene(int buildIndex)
    {
        var (name, build) = sceneDefinitions[buildIndex];
        var old = activeScene;
        foreach (var root in old.roots.ToArray())
        {
            DestroyNow(root.gameObject);
        }

        old.isLoaded = false;
        activeScene = new Scene(name, buildIndex, true);
        batchDepth++;
        try
        {
            build();
        }
        catch (Exception e) when (e is not HookException)
        {
            Report("Building scene " + name, null, e);
        }
        finally
        {
            batchDepth--;
            FlushActivations();
        }

        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].OnSceneLoaded(activeScene);
        }
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < sceneDefinitions.Count; i++)
        {
            if (sceneDefinitions[i].name == name)
            {
                return i;
            }
        }

        throw new ArgumentException("No scene named " + name + " is registered.", nameof(name));
    }

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= sceneDefinitions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), "No scene " + buildIndex + " is registered.");
        }
    }

    private IEnumerable<Scene> LiveScenes()
    {
        yield return activeScene;
        yield return persistentScene;
    }

    /// <summary>Finds an active object by name or path in the loaded scenes (see <see cref="Scene.Find"/>).</summary>
    public GameObject? Find(string path) => activeScene.Find(path) ?? persistentScene.Find(path);

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        foreach (var root in activeScene.roots)
        {
            root.gameObject.GetComponentsInChildren(includeInactive, results);
        }

        foreach (var root in persistentScene.roots)
        {
            root.gameObject.GetComponentsInChildren(includeInactive, results);
        }

        return results.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.roots)
            {
                var found = root.gameObject.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal GameObject? BuildTemplate(string path, Func<GameObject?> builder)
    {
        var saved = creationOverride;
        creationOverride = templateScene;
        GameObject? template;
        try
        {
            template = builder();
        }
        catch (Exception e) when (e is not HookException)
        {
            Report("Building template " + path, null, e);
            template = null;
        }
        finally
        {
            creationOverride = saved;
        }

        if (template is null || template.destroyedFlag)
        {
            return null;
        }

        if (template.scene != templateScene)
        {
            // A builder handed back an object of a loaded scene: keep a dormant copy instead.
            template = CopyTree(template, null, templateScene, false, null, null);
        }

        return template;
    }
}
