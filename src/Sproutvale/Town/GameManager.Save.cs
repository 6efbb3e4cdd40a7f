using System.Globalization;
using Sproutvale.Json;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Services;

namespace Sproutvale.Town;

// The save record: one encoded text per key in the preference store, written through to disk at each save.
public sealed partial class GameManager
{
    /// <summary>The file an unreadable record was kept in (or the preference key, without a data folder); null when none.</summary>
    public string? unreadableSaveKeptAt;

    /// <summary>The record under <paramref name="key"/>, or null when there is none or it cannot be read. An
    /// unreadable record is kept aside first, so the next save cannot lose it.</summary>
    public T? LoadData<T>(string key) where T : class
    {
        var text = Prefs.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            var json = ReadText.DecompressString(text, false);
            var record = JsonMapper.FromJson<T>(json);
            if (record is null)
            {
                throw new InvalidDataException("The save record holds no " + typeof(T).Name + ".");
            }

            return record;
        }
        catch (Exception e)
        {
            Log.Error("The saved " + key + " could not be read (" + e.Message + "); a new one is made.");
            KeepUnreadable(key, text);
            return null;
        }
    }

    /// <summary>Encodes <paramref name="record"/> under <paramref name="key"/> and writes the preference store.
    /// The analytics user properties go first.</summary>
    public void SaveData<T>(string key, T record)
    {
        var culture = CultureInfo.InvariantCulture;
        AnalyticsManager.SetAnalyticsProperty("total_earn", townData.goldEarn.ToString(culture));
        AnalyticsManager.SetAnalyticsProperty("total_spent", townData.goldSpent.ToString(culture));
        var days = (Clock.UtcNow - townData.startTime).TotalDays;
        AnalyticsManager.SetAnalyticsProperty("days_playing", days.ToString(culture));
        Prefs.SetString(key, ReadText.CompressString(JsonMapper.ToJson(record), false));
        if (!Prefs.Save())
        {
            Log.Error("The town could not be written to disk; it stays in memory and the next save tries again.");
        }
    }

    private static TownData? ReadPlainTown(string json)
    {
        try
        {
            return JsonMapper.FromJson<TownData>(json);
        }
        catch (Exception e)
        {
            Log.Error("The development town text could not be read (" + e.Message + "); a new town is made.");
            return null;
        }
    }

    /// <summary>
    /// Keeps an unreadable record beside the preference store in a file named with the time, so the new town's
    /// first save does not destroy it. Without a data folder, or when the file cannot be written, it is kept
    /// under a second preference key instead.
    /// </summary>
    private void KeepUnreadable(string key, string text)
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var folder = dataDirectory ?? Path.GetDirectoryName(Prefs.Current.FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, key + "-unreadable-" + stamp + ".txt");
                for (var n = 1; File.Exists(path); n++)
                {
                    path = Path.Combine(folder, key + "-unreadable-" + stamp + "-" + n + ".txt");
                }

                File.WriteAllText(path, text);
                unreadableSaveKeptAt = path;
                Log.Error("The unreadable saved " + key + " is kept in " + path + ".");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The unreadable saved " + key + " could not be written beside the preferences (" + e.Message + ").");
            }
        }

        var aside = key + "-unreadable-" + stamp;
        Prefs.SetString(aside, text);
        unreadableSaveKeptAt = aside;
        Log.Error("The unreadable saved " + key + " is kept under the preference key " + aside + ".");
    }
}
