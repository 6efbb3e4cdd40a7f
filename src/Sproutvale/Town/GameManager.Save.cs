using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Sproutvale.Json;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Services;

namespace Sproutvale.Town;

// The save record: one encoded text per key in the preference store, written through to disk at each save, with
// a checksum of the stored text under a key of its own beside it.
public sealed partial class GameManager
{
    /// <summary>The file an unreadable record was kept in (or the preference key, without a data folder); null when none.</summary>
    public string? unreadableSaveKeptAt;

    /// <summary>The error line of the last save that failed; null once a save succeeds.</summary>
    public string? saveFailure;

    // Set by the quit hook: a failed save then ends the program, so there is no "next save" to promise.
    private bool quitting;

    /// <summary>
    /// Raised by <see cref="SaveData{T}"/> with the key and the checksum of the encoded record just before the
    /// preference store is written: from here until <see cref="OnRecordSaved"/> the disk may hold this record or the
    /// one saved before it.
    /// </summary>
    public event Action<string, string>? OnRecordWriting;

    /// <summary>Raised by <see cref="SaveData{T}"/> with the key and the checksum once the store reports the record
    /// safely on disk.</summary>
    public event Action<string, string>? OnRecordSaved;

    /// <summary>The preference key that holds the checksum of the record under <paramref name="key"/>.</summary>
    public static string ChecksumKey(string key) => key + ".sha256";

    /// <summary>The checksum kept beside a stored record: SHA-256 of its text, in lower-case hex.</summary>
    public static string Checksum(string stored) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(stored)));

    /// <summary>
    /// Why the stored record <paramref name="stored"/> under <paramref name="key"/> cannot be trusted, or null: its
    /// checksum is absent (a save of an older version, taken as it is) or matches.
    /// </summary>
    public static string? ChecksumProblem(PreferenceStore prefs, string key, string stored)
    {
        var sumKey = ChecksumKey(key);
        if (!prefs.HasKey(sumKey))
        {
            return null;
        }

        // Stryker disable once String : the key was just found, so the fallback is never read
        var kept = prefs.GetString(sumKey, string.Empty);
        var sum = Checksum(stored);
        // A damaged store may have held the checksum twice; the record is whole if it matches either.
        return kept == sum || prefs.Alternatives(sumKey).Contains(sum) ? null : "its checksum does not match: the stored record is damaged";
    }

    /// <summary>
    /// Decodes and maps a stored record as the restore does: checksum, codec, JSON, and for a town the check of
    /// <see cref="TownCheck.Unplayable"/>. Throws with the reason on the first failure.
    /// </summary>
    public static T ReadRecord<T>(PreferenceStore prefs, string key, string stored) where T : class =>
        ReadRecord<T>(prefs, key, stored, out _);

    /// <inheritdoc cref="ReadRecord{T}(PreferenceStore, string, string)"/>
    /// <param name="json">The record's JSON text as stored.</param>
    public static T ReadRecord<T>(PreferenceStore prefs, string key, string stored, out string json) where T : class
    {
        if (ChecksumProblem(prefs, key, stored) is { } damaged)
        {
            throw new InvalidDataException(damaged);
        }

        json = ReadText.DecompressString(stored, false);
        var record = JsonMapper.FromJson<T>(json) ?? throw new InvalidDataException("The save record holds no " + typeof(T).Name + ".");
        if (record is TownData town && TownCheck.Unplayable(town) is { Count: > 0 } problems)
        {
            throw new InvalidDataException("it is no town the game can run: " + string.Join("; ", problems.Take(3)));
        }

        return record;
    }

    /// <summary>The record under <paramref name="key"/>, or null when there is none or it cannot be read. An
    /// unreadable record (damaged, a value of the wrong kind, a town the game cannot run) is kept aside first, so
    /// the next save cannot lose it.</summary>
    public T? LoadData<T>(string key) where T : class
    {
        var prefs = Prefs.Current;
        if (prefs.KindOf(key) is { } kind && kind != "text")
        {
            Log.Error($"The saved {key} could not be read (it is {Article(kind)} {kind}, not a record); a new one is made.");
            KeepUnreadable(key, prefs.GetAnyAsText(key)!);
            return null;
        }

        var text = prefs.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return ReadRecord<T>(prefs, key, text);
        }
        catch (Exception e)
        {
            // A damaged store that held the record twice: the other copy may be the whole one.
            foreach (var other in prefs.Alternatives(key))
            {
                try
                {
                    var record = ReadRecord<T>(prefs, key, other);
                    Log.Info($"The saved {key} is read from the second copy the damaged store held.");
                    prefs.SetString(key, other);
                    prefs.SetString(ChecksumKey(key), Checksum(other));
                    return record;
                }
                catch (Exception)
                {
                    // Not this one either.
                }
            }

            Log.Error("The saved " + key + " could not be read (" + ReadText.ShortMessage(e.Message) + "); a new one is made.");
            KeepUnreadable(key, text);
            return null;
        }
    }

    /// <summary>Encodes <paramref name="record"/> under <paramref name="key"/>, with its checksum, and writes the
    /// preference store. The analytics user properties go first. A failure is one error line (and
    /// <see cref="saveFailure"/>); the town stays in memory.</summary>
    public void SaveData<T>(string key, T record)
    {
        var culture = CultureInfo.InvariantCulture;
        AnalyticsManager.SetAnalyticsProperty("total_earn", townData.goldEarn.ToString(culture));
        AnalyticsManager.SetAnalyticsProperty("total_spent", townData.goldSpent.ToString(culture));
        var days = (Clock.UtcNow - townData.startTime).TotalDays;
        AnalyticsManager.SetAnalyticsProperty("days_playing", days.ToString(culture));
        var prefs = Prefs.Current;
        string reason;
        try
        {
            var stored = ReadText.CompressString(JsonMapper.ToJson(record), false);
            prefs.SetString(key, stored);
            var checksum = Checksum(stored);
            prefs.SetString(ChecksumKey(key), checksum);
            OnRecordWriting?.Invoke(key, checksum);
            if (prefs.TrySave(out reason))
            {
                saveFailure = null;
                OnRecordSaved?.Invoke(key, checksum);
                return;
            }
        }
        catch (InvalidDataException e)
        {
            reason = e.Message;
        }

        var where = prefs.FilePath ?? "memory";
        saveFailure = quitting
            ? $"The {key} could not be saved in {where}: {reason.TrimEnd('.')}."
            : $"The {key} could not be saved in {where}: {reason.TrimEnd('.')}; it stays in memory and the next save tries again.";
        Log.Error(saveFailure);
    }

    // Stryker disable once all : the article only goes into a log line
    private static string Article(string word) => "aeiou".Contains(word[0]) ? "an" : "a";

    private static TownData? ReadPlainTown(string json)
    {
        try
        {
            return JsonMapper.FromJson<TownData>(json);
        }
        catch (Exception e)
        {
            Log.Error("The development town text could not be read (" + ReadText.ShortMessage(e.Message) + "); a new town is made.");
            return null;
        }
    }

    /// <summary>
    /// Keeps an unreadable record beside the preference store in a new file named with the time (created
    /// exclusively, so nothing planted there is written through), so the new town's first save does not destroy it.
    /// Without a data folder, or when the file cannot be written, it is kept under a second preference key instead.
    /// </summary>
    private void KeepUnreadable(string key, string text) => KeepAside(key, text, "unreadable", "The unreadable saved " + key);

    /// <summary>Keeps <paramref name="text"/> beside the preference store as <c>key-tag-time.txt</c> (see
    /// <see cref="KeepUnreadable"/>), logging where under <paramref name="what"/>.</summary>
    private void KeepAside(string key, string text, string tag, string what)
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // A record kept for mending is kept with the town it became; only a lost one is an error.
        Action<string> say = tag == "unreadable" ? Log.Error : Log.Info;
        var folder = dataDirectory ?? Path.GetDirectoryName(Prefs.Current.FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, key + "-" + tag + "-" + stamp + ".txt");
                for (var n = 1; File.Exists(path) || IsLink(path); n++)
                {
                    path = Path.Combine(folder, key + "-" + tag + "-" + stamp + "-" + n + ".txt");
                }

                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                using (var writer = new StreamWriter(file))
                {
                    writer.Write(text);
                }

                if (tag == "unreadable")
                {
                    unreadableSaveKeptAt = path;
                }

                say(what + " is kept in " + path + ".");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                say(what + " could not be written beside the preferences (" + e.Message + ").");
            }
        }

        var aside = key + "-" + tag + "-" + stamp;
        Prefs.SetString(aside, text);
        if (tag == "unreadable")
        {
            unreadableSaveKeptAt = aside;
        }

        say(what + " is kept under the preference key " + aside + ".");

        // A dangling link is not seen by File.Exists but would still block the exclusive create.
        static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;
    }
}
