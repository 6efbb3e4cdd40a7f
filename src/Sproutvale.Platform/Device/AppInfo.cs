using System.Reflection;

namespace Sproutvale.Platform.Device;

/// <summary>Facts about the running program.</summary>
public static class AppInfo
{
    private static readonly Lazy<string> version = new(() =>
        VersionOf(Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly));

    /// <summary>The program's version text: the entry assembly's informational version without build metadata
    /// (the "+…" source revision the build appends), e.g. "1.0.0".</summary>
    public static string Version => version.Value;

    internal static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+');
            return (plus >= 0 ? informational[..plus] : informational).Trim();
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
