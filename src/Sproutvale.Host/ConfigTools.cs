using System.Text;
using Newtonsoft.Json;
using Sproutvale.Configuration;
using Sproutvale.Host.Hosting;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Services;
using Sproutvale.Services.RemoteConfig;

namespace Sproutvale.Host;

/// <summary>
/// <c>config bundle</c> and <c>config check URL</c>: help for designers who publish documents through the remote
/// configuration. Both run the checks the game runs before it activates fetched documents. Neither touches the data
/// folder, not even to leave a crash report there; every failure is one error line and exit code 1.
/// </summary>
public static class ConfigTools
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        try
        {
            return options.configTool == ConfigTool.Bundle
                ? Bundle(options.configsDir, options.configArgument, output)
                : Check(options.configArgument!, output);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of the tool itself: the report goes to the system's temp folder, never into a player's data folder.
            CrashLog.Report(e, null);
            return Program.ExitFailure;
        }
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
                documents[name] = Platform.Storage.SafeFile.ReadText(path, 4 << 20)
                    ?? throw new FileNotFoundException($"{path} does not exist");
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
            if (Directory.Exists(outFile))
            {
                throw new IOException("it is a folder");
            }

            File.WriteAllText(temp, json + "\n", new UTF8Encoding(false));
            File.Move(temp, outFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Nothing was made there, or the folder cannot be reached at all.
            }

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

            output.WriteLine(TuningRanges.Describe());

            return refusals.Count == 0 ? 0 : Program.ExitFailure;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
