using Sproutvale.Platform;

namespace Sproutvale.Tutorial;

/// <summary>
/// A scene object path of the tutorial document ("Root/Child"), split once, with the object it found last. The
/// runner checks its steps every frame: <see cref="Resolve"/> keeps the object while it is alive and active and only
/// otherwise searches again, by the rules of <see cref="GameObject.Find"/> and without allocating.
/// </summary>
public sealed class ScenePath
{
    private readonly string[] segments;
    private readonly bool anchored;
    private GameObject? found;

    public ScenePath(string path)
    {
        text = path;
        anchored = path.Length > 0 && path[0] == '/';
        segments = (anchored ? path[1..] : path).Split('/', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The path as the document wrote it.</summary>
    public string text { get; }

    /// <summary>The object last found, while it is alive and active; else the first active match now, or null.</summary>
    public GameObject? Resolve()
    {
        if (found.IsAlive() && found.activeInHierarchy)
        {
            return found;
        }

        found = Search();
        return found;
    }

    /// <summary>Drops the object found, so the next <see cref="Resolve"/> searches afresh (a new step may mean another).</summary>
    public void Forget() => found = null;

    private GameObject? Search()
    {
        if (segments.Length == 0)
        {
            return null;
        }

        var engine = Engine.Current;
        return Search(engine.ActiveScene) ?? Search(engine.PersistentScene);
    }

    private GameObject? Search(Scene scene)
    {
        for (var i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i);
            var match = anchored ? Match(root, 0) : SearchBelow(root);
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    private GameObject? SearchBelow(Transform node)
    {
        var match = Match(node, 0);
        if (match is not null)
        {
            return match;
        }

        if (!node.gameObject.activeInHierarchy)
        {
            return null;
        }

        for (var i = 0; i < node.childCount; i++)
        {
            match = SearchBelow(node.GetChild(i));
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    private GameObject? Match(Transform node, int index)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy || !string.Equals(go.name, segments[index], StringComparison.Ordinal))
        {
            return null;
        }

        if (index == segments.Length - 1)
        {
            return go;
        }

        for (var i = 0; i < node.childCount; i++)
        {
            var match = Match(node.GetChild(i), index + 1);
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    public override string ToString() => text;
}
