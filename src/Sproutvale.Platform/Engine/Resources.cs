using System.Reflection;

namespace Sproutvale.Platform;

/// <summary>
/// Templates and packaged texts of the current engine by resource path ("Screens/ScreenGame", "Hats/straw",
/// "Configs/map"). See <see cref="ResourceRegistry"/>.
/// </summary>
public static class Resources
{
    /// <summary>Registers the builder of a template path.</summary>
    public static void Register(string path, Func<GameObject?> builder) => Engine.Current.resources.Register(path, builder);

    /// <summary>The template at <paramref name="path"/> (built on first use, kept dormant), or null when there is none.</summary>
    public static GameObject? Load(string path) => Engine.Current.resources.Load(path);

    /// <summary>See <see cref="ResourceRegistry.ForgetTemplates"/>.</summary>
    public static void ForgetTemplates(string folder) => Engine.Current.resources.ForgetTemplates(folder);

    /// <summary>The template's root as <typeparamref name="T"/> (the game object or one of its components), or null.</summary>
    public static T? Load<T>(string path) where T : class => Engine.Current.resources.Load<T>(path);

    /// <summary>The packaged text at <paramref name="path"/>, or null.</summary>
    public static string? LoadText(string path) => Engine.Current.resources.LoadText(path);

    /// <summary>Registers a text under a path, shadowing any packaged one.</summary>
    public static void RegisterText(string path, string text) => Engine.Current.resources.RegisterText(path, text);

    /// <summary>Adds an assembly whose embedded resources are searched first for texts.</summary>
    public static void AddAssembly(Assembly assembly) => Engine.Current.resources.AddAssembly(assembly);
}
