/*
 * Checks how save records are encrypted, where the key is looked for and how a bad or missing key
 * is reported. The key comes from the save_key setting or, failing that, from a file in
 * SaveKey.DataDirectory. ReadText makes its cipher from that key once and keeps it, so a changed
 * key takes effect only after ReadText.ResetCipher. The constructor therefore starts each test
 * with default settings, no data directory and no cipher, and a test then supplies the source it
 * needs.
 */
using Sproutvale.Platform;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;

namespace Sproutvale.Tests.Save;

// The key folder, the cipher and the settings are kept per engine, so this class's engine keeps them to itself.
public sealed class AesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this engine exists by the time the
    /// static settings and key folder are set.
    /// </summary>
    private readonly Engine scope = new();
    private readonly TempFolder directory = new("sproutvale-key-");

    public AesTests()
    {
        scope.Settings = SettingsStore.Defaults();
        SaveKey.DataDirectory = null;
        ReadText.ResetCipher();
    }

    public void Dispose()
    {
        // The cipher belongs to the engine, so it is dropped while that engine still exists.
        ReadText.ResetCipher();
        scope.Dispose();
        directory.Dispose();
    }

    /// <summary>
    /// The two accepted forms of a key: Base64 text of 16 bytes, and a text of exactly 16
    /// characters whose own bytes are the key.
    /// </summary>
    [Theory]
    [InlineData("AAECAwQFBgcICQoLDA0ODw==")]
    [InlineData("sixteen chars!!!")]
    public void Encrypted_record_round_trips_with_a_key_from_the_environment(string key)
    {
        UseKeyFromEnvironment(key);
        const string json = """{"gold":150,"level":2}""";

        var stored = ReadText.CompressString(json, true);

        Assert.NotEqual(ReadText.CompressString(json, false), stored);
        // AES works in 16-byte blocks, so the sealed record must be a whole number of them.
        Assert.Equal(0, Convert.FromBase64String(stored).Length % 16);
        Assert.Equal(json, ReadText.DecompressString(stored, true));
    }

    [Fact]
    public void Key_file_in_the_data_directory_is_used_when_the_environment_has_none()
    {
        // The line end after the key, as an editor would leave it, must not count as part of the
        // key.
        File.WriteAllText(directory.File(SaveKey.FileName), "AAECAwQFBgcICQoLDA0ODw==\n");
        SaveKey.DataDirectory = directory.Path;

        var stored = ReadText.CompressString("{}", true);

        var plain = new Aes(Convert.FromBase64String("AAECAwQFBgcICQoLDA0ODw=="), Convert.FromBase64String("AAECAwQFBgcICQoLDA0ODw=="))
            .DecryptBytes(Convert.FromBase64String(stored));
        // The deciphered bytes are the complete unencrypted record of "{}", header included, so
        // encryption is applied after the record is built.
        Assert.Equal(Convert.FromBase64String("AgAAAAIAAAB7fQ=="), plain);
    }

    [Fact]
    public void Without_a_key_encryption_fails_clearly_and_decryption_logs_like_any_bad_record()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ReadText.CompressString("{}", true));
        Assert.Contains(SaveKey.EnvironmentVariable, error.Message);

        using var log = new LogCapture();
        // The text is a valid unencrypted record, so the missing key is the only thing that can be
        // reported here.
        Assert.Throws<InvalidOperationException>(() => ReadText.DecompressString("AgAAAAIAAAB7fQ==", true));
        Assert.Equal([error.Message, "CompressedStr = AgAAAAIAAAB7fQ=="], log.Errors);
    }

    /// <summary>
    /// Neither value fits either form: the first has 9 characters, and the second has 24 characters
    /// without padding, which is 18 bytes of Base64.
    /// </summary>
    [Theory]
    [InlineData("too short")]
    [InlineData("AAECAwQFBgcICQoLDA0ODxAR")]
    public void Malformed_key_setting_names_the_problem_without_quoting_the_key(string key)
    {
        var warnings = UseKeyFromEnvironment(key);
        var error = Assert.Throws<InvalidOperationException>(() => ReadText.CompressString("{}", true));
        Assert.Equal($"The save key in the setting save_key ({SaveKey.EnvironmentVariable}) must be Base64 of 16 bytes or a 16-character text.", error.Message);
        Assert.DoesNotContain(key, error.Message);
        // Loading the settings accepts the malformed key without a warning; it is reported only
        // when a record needs the cipher.
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(15, 16, "key")]
    [InlineData(17, 16, "key")]
    [InlineData(16, 15, "iv")]
    [InlineData(16, 32, "iv")]
    public void A_key_or_vector_of_other_than_16_bytes_is_refused_by_name(int keyLength, int ivLength, string refused)
    {
        // One of the two lengths is right in each row, so ParamName shows which argument was
        // checked and refused.
        var error = Assert.Throws<ArgumentException>(() => new Aes(new byte[keyLength], new byte[ivLength]));
        Assert.Equal(refused, error.ParamName);
    }

    [Fact]
    public void The_setting_wins_over_the_key_file_and_a_missing_or_blank_file_is_no_key()
    {
        SaveKey.DataDirectory = directory.Path;
        // The folder exists but holds no key file, which gives null and not an exception.
        Assert.Null(SaveKey.Find());

        File.WriteAllText(directory.File(SaveKey.FileName), " \n\t\n");
        Assert.Null(SaveKey.Find());

        File.WriteAllText(directory.File(SaveKey.FileName), "AAECAwQFBgcICQoLDA0ODw==");
        // Both sources now hold a usable key, so the result shows which is preferred.
        UseKeyFromEnvironment("sixteen chars!!!");
        Assert.Equal("sixteen chars!!!"u8.ToArray(), SaveKey.Find());
    }

    [Fact]
    public void A_malformed_key_file_is_named_as_the_source_of_the_bad_key()
    {
        File.WriteAllText(directory.File(SaveKey.FileName), "not a key\n");
        SaveKey.DataDirectory = directory.Path;

        var error = Assert.Throws<InvalidOperationException>(() => ReadText.CompressString("{}", true));

        Assert.Equal($"The save key in the file {SaveKey.FileName} in the data directory must be Base64 of 16 bytes or a 16-character text.", error.Message);
    }

    [Fact]
    public void The_key_is_read_once_so_a_key_file_changed_while_playing_keeps_the_key_until_the_cipher_is_reset()
    {
        // Both file texts are exactly 16 characters, so each is a valid key and a difference in
        // output can come only from which one was read.
        File.WriteAllText(directory.File(SaveKey.FileName), "first key 16 b!!");
        SaveKey.DataDirectory = directory.Path;
        var first = ReadText.CompressString("{}", true);

        File.WriteAllText(directory.File(SaveKey.FileName), "other key 16 b!!");
        // Equal output means the cipher made from the first key is still in use, although the file
        // now holds another.
        Assert.Equal(first, ReadText.CompressString("{}", true));
        Assert.Equal("{}", ReadText.DecompressString(first, true));

        ReadText.ResetCipher();
        Assert.NotEqual(first, ReadText.CompressString("{}", true));
    }

    [Fact]
    public void The_largest_town_a_record_may_hold_is_read_back_encrypted()
    {
        UseKeyFromEnvironment("sixteen chars!!!");
        var random = Sproutvale.Platform.Services.GameRandom.Create(5);
        // Characters 33 to 126 take one UTF-8 byte each, so the text is exactly MaxTextBytes long.
        // Random text hardly compresses, which makes the record about as large as it can get
        // before padding and Base64 lengthen it further.
        var text = string.Create(ReadText.MaxTextBytes, random, (span, r) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = (char)r.Next(33, 127);
            }
        });

        Assert.Equal(text, ReadText.DecompressString(ReadText.CompressString(text, true), true));
    }

    [Fact]
    public void A_key_file_that_cannot_be_read_names_the_file_and_the_reason()
    {
        // A directory under the key file's name is present but cannot be read as a file. It must
        // be reported as such, not treated as a missing key.
        Directory.CreateDirectory(directory.File(SaveKey.FileName));
        SaveKey.DataDirectory = directory.Path;

        var error = Assert.Throws<InvalidOperationException>(() => ReadText.CompressString("{}", true));

        Assert.StartsWith($"The save key file {SaveKey.FileName} in the data directory cannot be read: ", error.Message);
        Assert.IsAssignableFrom<IOException>(error.InnerException);
    }

    // The program reads the environment once, into the settings, at start.
    private List<string> UseKeyFromEnvironment(string key)
    {
        var warnings = new List<string>();
        // The lookup passed here answers for one name only, so variables set on the machine
        // running the tests have no effect.
        scope.Settings = SettingsStore.Load(GameSettings.All, null,
            name => name == "SPROUTVALE_SAVE_KEY" ? key : null, warnings.Add);
        // Without this, a cipher made earlier in the test would go on using the old key.
        ReadText.ResetCipher();
        return warnings;
    }

    [Fact]
    public void Cipher_made_from_base64_texts_matches_the_byte_form_and_hands_back_what_it_cannot_decipher()
    {
        // Key bytes run from 0 to 15 and vector bytes from 100 to 115, so swapping the two in
        // either constructor would make the decryption below fail.
        var key = Enumerable.Range(0, 16).Select(i => (byte)i).ToArray();
        var iv = Enumerable.Range(100, 16).Select(i => (byte)i).ToArray();
        var fromBytes = new Aes(key, iv);
        var fromText = new Aes(Convert.ToBase64String(key), Convert.ToBase64String(iv));
        byte[] data = [1, 2, 3, 4, 5];

        var sealedData = fromBytes.EncryptBytes(data);
        Assert.Equal(data, fromText.DecryptBytes(sealedData));
        // Empty input stays empty and does not become a block of padding; null input to
        // DecryptBytes also gives an empty array.
        Assert.Empty(fromBytes.EncryptBytes([]));
        Assert.Empty(fromBytes.DecryptBytes(null));

        using var log = new LogCapture();
        byte[] garbage = [9, 9, 9];
        // Three bytes are not a whole block. The same array instance comes back and one error is
        // logged, with no exception.
        Assert.Same(garbage, fromBytes.DecryptBytes(garbage));
        Assert.Single(log.Errors);
    }
}
