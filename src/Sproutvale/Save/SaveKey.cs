using System.Text;
using Sproutvale.Platform;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Save;

/// <summary>
/// Where the save cipher's 16-byte key comes from: the setting <c>save_key</c> (settings.json or the environment
/// variable <see cref="EnvironmentVariable"/>), else the file <see cref="FileName"/> in <see cref="DataDirectory"/>.
/// Either holds Base64 of 16 bytes or a 16-character text. The key is a setting so that no secret is built into the
/// program, and no message ever quotes it.
/// </summary>
public static class SaveKey
{
    public static string EnvironmentVariable => GameSettings.SaveKey.EnvironmentVariable;
    public const string FileName = "save.key";

    private static readonly EngineLocal<string?> dataDirectory = new(null);

    /// <summary>The data directory searched for <see cref="FileName"/>; null searches only the setting. Kept per engine.</summary>
    public static string? DataDirectory
    {
        get => dataDirectory.Value;
        set => dataDirectory.Value = value;
    }

    /// <summary>The configured key, or null when none is set. A set but malformed key throws with the reason.</summary>
    public static byte[]? Find()
    {
        var value = GameSettings.SaveKey.Value;
        var source = $"setting {GameSettings.SaveKey.Name} ({EnvironmentVariable})";
        if (string.IsNullOrWhiteSpace(value) && DataDirectory != null)
        {
            var path = Path.Combine(DataDirectory, FileName);
            // A key is a line of text; whatever else stands under that name is refused unread.
            string? text;
            try
            {
                text = SafeFile.ReadText(path, 4096);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new InvalidOperationException($"The save key file {FileName} in the data directory cannot be read: {e.Message}.", e);
            }

            if (text is not null)
            {
                value = text;
                source = "file " + FileName + " in the data directory";
            }
        }
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        return Parse(value.Trim(), source);
    }

    internal static byte[] Parse(string value, string source)
    {
        if (value.Length == 24)
        {
            var decoded = new byte[18];
            if (Convert.TryFromBase64String(value, decoded, out var written) && written == 16)
            {
                return decoded[..16];
            }
        }
        var text = Encoding.UTF8.GetBytes(value);
        if (text.Length == 16)
        {
            return text;
        }

        throw new InvalidOperationException(
            $"The save key in the {source} must be Base64 of 16 bytes or a 16-character text.");
    }
}
