using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Sproutvale.Platform;

/// <summary>
/// One engine's templates and text resources. A template path maps to a builder that creates an object tree in
/// code; the first <see cref="Load"/> runs the builder inside the dormant template store (no hooks run there, and
/// nothing in it is found or updated) and keeps the result. Texts come from registered texts first, then from the
/// embedded resources of the registered assemblies (and, failing those, of every loaded assembly) by logical name.
/// </summary>
public sealed class ResourceRegistry
{
    private static readonly ConcurrentDictionary<string, string> embeddedTexts = new();

    private readonly Engine engine;
    private readonly Dictionary<string, Func<GameObject?>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject?> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly List<Assembly> assemblies = new();

    internal ResourceRegistry(Engine engine) => this.engine = engine;

    /// <summary>Registers (or replaces) the builder of a template path. A template already built for it is dropped.</summary>
    public void Register(string path, Func<GameObject?> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var key = Normalize(path);
        builders[key] = builder;
        if (templates.Remove(key, out var old) && old.IsAlive())
        {
            engine.DestroyNow(old);
        }
    }

    /// <summary>Drops the built templates whose paths start with <paramref name="folder"/>, so the next load builds
    /// them again (after a change their builders read, such as the interface language). Copies already made are left
    /// as they are; only call it for templates nothing keeps a reference to.</summary>
    public void ForgetTemplates(string folder)
    {
        var prefix = Normalize(folder) + "/";
        foreach (var key in templates.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList())
        {
            if (templates.Remove(key, out var template) && template.IsAlive())
            {
                engine.DestroyNow(template);
            }
        }
    }

    /// <summary>Whether a builder is registered for <paramref name="path"/>.</summary>
    public bool Has(string path) => builders.ContainsKey(Normalize(path));

    /// <summary>
    /// The template at <paramref name="path"/>, built on first use, or null when nothing is registered there (or the
    /// builder gave nothing or failed, which is logged). Copy it with <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>;
    /// never change it in place.
    /// </summary>
    public GameObject? Load(string path)
    {
        var key = Normalize(path);
        if (templates.TryGetValue(key, out var cached))
        {
            if (cached.IsAlive() || cached is null)
            {
                return cached;
            }
        }

        if (!builders.TryGetValue(key, out var builder))
        {
            return null;
        }

        var template = engine.BuildTemplate(key, builder);
        templates[key] = template;
        return template;
    }

    /// <summary>The template at <paramref name="path"/> as a component of type <typeparamref name="T"/> on its root
    /// (or the root itself when T is <see cref="GameObject"/>), or null.</summary>
    public T? Load<T>(string path) where T : class
    {
        var template = Load(path);
        return template is null ? null : template as T ?? template.GetComponent<T>();
    }

    /// <summary>Registers a text resource under <paramref name="path"/>, shadowing any packaged one.</summary>
    public void RegisterText(string path, string text) => texts[Normalize(path)] = text;

    /// <summary>Adds an assembly whose embedded resources are searched first for texts.</summary>
    public void AddAssembly(Assembly assembly)
    {
        if (!assemblies.Contains(assembly))
        {
            assemblies.Add(assembly);
        }
    }

    /// <summary>The text at <paramref name="path"/> (e.g. "Configs/map"), or null when there is none.</summary>
    public string? LoadText(string path)
    {
        var key = Normalize(path);
        if (texts.TryGetValue(key, out var text))
        {
            return text;
        }

        foreach (var assembly in assemblies)
        {
            var found = ReadEmbedded(assembly, key);
            if (found is not null)
            {
                return found;
            }
        }

        if (embeddedTexts.TryGetValue(key, out var cachedText))
        {
            return cachedText;
        }

        // Misses are not remembered: an assembly holding the text may load later.
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
            {
                continue;
            }

            var found = ReadEmbedded(assembly, key);
            if (found is not null)
            {
                embeddedTexts[key] = found;
                return found;
            }
        }

        return null;
    }

    private static string? ReadEmbedded(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
