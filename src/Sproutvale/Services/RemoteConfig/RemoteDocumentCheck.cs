using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Tutorial;

namespace Sproutvale.Services.RemoteConfig;

/// <summary>
/// Validates fetched configuration documents with the same checks as the packaged ones before they become active:
/// each fetched document is tried together with the others that would be in force, and one that fails is kept out
/// (the log says which and why) while the document in force stays. A remote document can never stop the town.
/// </summary>
public static class RemoteDocumentCheck
{
    public static readonly string[] Documents = ["map", "town", "tutorial"];

    public static RemoteValuesCheck Create(Action<string> logError) => (fetched, active, defaults) =>
    {
        var result = new Dictionary<string, string>(fetched);
        foreach (var name in Documents)
        {
            if (!fetched.TryGetValue(name, out var candidate))
            {
                continue;
            }

            string InForce(string doc) =>
                doc == name ? candidate
                : result.TryGetValue(doc, out var v) && doc != name ? v
                : active.TryGetValue(doc, out v) ? v
                : defaults.TryGetValue(doc, out v) ? v : PackagedConfigs.Read(doc) ?? "";
            if (Check(InForce) is not { } reason)
            {
                continue;
            }

            logError($"remote configuration: the document \"{name}\" is refused ({reason}); the one in force stays");
            if (active.TryGetValue(name, out var previous))
            {
                result[name] = previous;
            }
            else
            {
                result.Remove(name);
            }
        }
        return result;
    };

    /// <summary>Why the three documents given by <paramref name="text"/> would not load, or null when they would.</summary>
    public static string? Check(Func<string, string> text)
    {
        try
        {
            var map = Parse<MapConfig>(text, "map");
            var town = Parse<TownConfig>(text, "town");
            var tutorial = Parse<TutorialConfig>(text, "tutorial");
            ConfigValidator.Validate(map, town, tutorial);
            return null;
        }
        catch (ConfigException e)
        {
            return e.Message;
        }
    }

    private static T Parse<T>(Func<string, string> text, string name) where T : class
    {
        try
        {
            return JsonMapper.FromJson<T>(text(name)) ?? throw new ConfigException(name, "the document is empty");
        }
        catch (Exception e) when (e is not ConfigException)
        {
            throw new ConfigException(name, e.Message, e);
        }
    }
}
