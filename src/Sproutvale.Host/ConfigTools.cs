using System.Text;
using Newtonsoft.Json;
using Sproutvale.Configuration;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Services;
using Sproutvale.Services.RemoteConfig;

namespace Sproutvale.Host;

/// <summary>
/// <c>config bundle</c> and <c>config check URL</c>: help for designers who publish documents through the remote
/// configuration. Neither touches the data folder; every failure is one error line and exit code 1.
/// </summary>
public static class ConfigTools
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        return options.configTool == ConfigTool.Bundle
            ? Bundle(options.configsDir, options.configArgument, output)
            : Check(options.configArgument!, output);
    }

    /// <summary>The documents of <paramref name="folder"/> (name.txt) or, with none given, the packaged ones, validated and bundled.</summary>
    private static int Bundle(string? folder, string? outFile, TextWriter output)
    {
        var documents = new Dictionary<string, string>();
        foreach (var name in RemoteDocumentCheck.Documents)
        {
            if (folder is null)
            {
                documents[name] = PackagedConfigs.Read(name)!;
                continue;
            }
            var path = Path.Combine(folder, name + ".txt");
            try
            {
                documents[name] = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"config bundle: cannot read {path}: {e.Message}");
                return Program.ExitFailure;
            }
        }

        if (RemoteDocumentCheck.Check(name => documents[name]) is { } reason)
        {
            Log.Error("config bundle: the documents would not load, nothing written: " + reason);
            return Program.ExitFailure;
        }

        // The version travels along so that the game's version check passes for this release.
        var bundle = new Dictionary<string, string> { ["version"] = AppInfo.Version };
        foreach (var (name, text) in documents)
        {
            bundle[name] = text;
        }

        var json = JsonConvert.SerializeObject(bundle, Formatting.Indented);
        if (outFile is null)
        {
            output.WriteLine(json);
            return 0;
        }

        var temp = outFile + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllText(temp, json + "\n", new UTF8Encoding(false));
            File.Move(temp, outFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Delete(temp);
            Log.Error($"config bundle: cannot write {outFile}: {e.Message}");
            return Program.ExitFailure;
        }
        output.WriteLine($"wrote {outFile}: {string.Join(", ", bundle.Keys)} ({json.Length} characters); serve it as the remote configuration");
        return 0;
    }

    private static int Check(string address, TextWriter output)
    {
        var refusal = address.Trim().Length == 0 ? "is empty" : HttpRemoteConfigClient.CheckAddress(address.Trim());
        if (refusal is not null)
        {
            Log.Error("config check: the address " + refusal);
            return Program.ExitFailure;
        }

        var scratch = Directory.CreateTempSubdirectory("sproutvale-config-check-").FullName;
        try
        {
            var refusals = new List<string>();
            using var client = new HttpRemoteConfigClient(address.Trim(), scratch,
                TimeSpan.FromSeconds(GameSettings.RemoteConfigTimeout.Value), RemoteDocumentCheck.Create(refusals.Add), refusals.Add);
            try
            {
                client.FetchAsync(TimeSpan.Zero).GetAwaiter().GetResult();
            }
            catch (RemoteFetchException e)
            {
                Log.Error("config check: the fetch failed: " + e.Message);
                return Program.ExitFailure;
            }
            client.ActivateAsync().GetAwaiter().GetResult();
            foreach (var name in RemoteDocumentCheck.Documents)
            {
                var served = client.GetValue(name);
                output.WriteLine(served.Length > 0
                    ? $"{name}: valid ({served.Length} characters)"
                    : refusals.Any(r => r.Contains($"\"{name}\"")) ? $"{name}: REFUSED" : $"{name}: not served (the packaged one is used)");
            }
            foreach (var line in refusals)
            {
                Log.Error(line);
            }

            return refusals.Count == 0 ? 0 : Program.ExitFailure;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
