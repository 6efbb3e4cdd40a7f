namespace Sproutvale.Platform;

/// <summary>
/// A set of root objects. The engine has one active scene at a time, a scene of objects kept across loads
/// (<see cref="EngineObject.DontDestroyOnLoad"/>) and a dormant store of resource templates that never runs hooks.
/// </summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();
    internal readonly bool isLive;

    internal Scene(string name, int buildIndex, bool isLive)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        this.isLive = isLive;
    }

    public string name { get; }

    /// <summary>Index in the engine's list of registered scenes, or -1 for the built-in ones.</summary>
    public int buildIndex { get; }

    /// <summary>False after the scene was replaced by a load.</summary>
    public bool isLoaded { get; internal set; } = true;

    public int rootCount => roots.Count;

    /// <summary>The root at <paramref name="index"/> in order, for walking the roots without allocating.</summary>
    public Transform GetRoot(int index) => roots[index];

    /// <summary>The root objects in order (a new array).</summary>
    public GameObject[] GetRootGameObjects()
    {
        var result = new GameObject[roots.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = roots[i].gameObject;
        }

        return result;
    }

    /// <summary>
    /// Finds an object active in the hierarchy by name or path. "Root/Child/Grandchild" matches a "Grandchild"
    /// under a "Child" under a "Root" anywhere in the scene; a leading "/" makes the first name a root. A plain
    /// name finds the first active object with it, depth first. Inactive objects are never found.
    /// </summary>
    public GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var anchored = path[0] == '/';
        var segments = (anchored ? path[1..] : path).Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0)
        {
            return null;
        }

        foreach (var root in roots)
        {
            var found = anchored ? Match(root, segments, 0) : Search(root, segments);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void AddRoot(Transform root) => roots.Add(root);

    private static GameObject? Search(Transform node, string[] segments)
    {
        var match = Match(node, segments, 0);
        if (match is not null)
        {
            return match;
        }

        if (!node.gameObject.activeInHierarchy)
        {
            return null;
        }

        foreach (var child in node.children)
        {
            var found = Search(child, segments);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? Match(Transform node, string[] segments, int index)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy || go.name != segments[index])
        {
            return null;
        }

        if (index == segments.Length - 1)
        {
            return go;
        }

        foreach (var child in node.children)
        {
            var found = Match(child, segments, index + 1);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => name;
}
