using System.Text;
using Newtonsoft.Json.Linq;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly LogCapture log = new();
    private readonly IClock previousClock = Clock.Current;

    public PreferenceStoreTests() =>
        Clock.Current = new VirtualClock(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc));

    public void Dispose()
    {
        Clock.Current = previousClock;
        log.Dispose();
        dir.Dispose();
    }

    private string StorePath => dir.File(PreferenceStore.FileName);

    [Fact]
    public void Values_and_their_types_survive_a_reload()
    {
        var town = Convert.ToBase64String(Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray());
        var store = PreferenceStore.Open(dir.Path);
        store.SetInt("whole", 3);
        store.SetFloat("real", 3f);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("huge", float.MaxValue);
        store.SetFloat("tiny", float.Epsilon);
        store.SetInt("min", int.MinValue);
        store.SetString("digits", "3");
        store.SetString("date", "2024-01-02T03:04:05");
        store.SetString("odd", "quote \" slash \\ newline \n tab \t é 漢");
        store.SetString("town", town);
        Assert.True(store.Save());

        var again = PreferenceStore.Open(dir.Path);
        Assert.Equal(3, again.GetInt("whole"));
        Assert.Equal(3f, again.GetFloat("real"));
        Assert.Equal(0.1f, again.GetFloat("tenth"));
        Assert.Equal(float.MaxValue, again.GetFloat("huge"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal("3", again.GetString("digits"));
        Assert.Equal("2024-01-02T03:04:05", again.GetString("date"));
        Assert.Equal("quote \" slash \\ newline \n tab \t é 漢", again.GetString("odd"));
        Assert.Equal(town, again.GetString("town"));

        // A key read as another type answers the default, so 3 and 3.0 stay told apart.
        Assert.Equal(-1f, again.GetFloat("whole", -1f));
        Assert.Equal(-1, again.GetInt("real", -1));
        Assert.Equal("none", again.GetString("whole", "none"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void File_is_one_object_with_typed_values_in_key_order()
    {
        var store = PreferenceStore.Open(dir.Path);
        store.SetString("town", "QUJD");
        store.SetFloat("Music", 1f);
        store.SetFloat("Sound", 0.5f);
        store.SetInt("showGDPR", 1);
        store.SetFloat("Vibrate", 0f);
        Assert.True(store.Save());

        var expected = "{\n  \"Music\": 1.0,\n  \"Sound\": 0.5,\n  \"Vibrate\": 0.0,\n  \"showGDPR\": 1,\n  \"town\": \"QUJD\"\n}\n";
        Assert.Equal(expected, File.ReadAllText(StorePath).ReplaceLineEndings("\n"));
        var parsed = JObject.Parse(File.ReadAllText(StorePath));
        Assert.Equal(JTokenType.Float, parsed["Vibrate"]!.Type);
        Assert.Equal(JTokenType.Integer, parsed["showGDPR"]!.Type);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Theory]
    [InlineData(3f, "3.0")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(1e20f, "1.0E+20")]
    [InlineData(1.5e-7f, "1.5E-07")]
    [InlineData(0.1f, "0.1")]
    public void Floats_are_written_with_a_decimal_point(float value, string text)
    {
        Assert.Equal(text, PreferenceStore.FormatFloat(value));
        Assert.Equal(JTokenType.Float, JToken.Parse(text).Type);
    }

    [Fact]
    public void Missing_keys_give_defaults_and_deletions_persist()
    {
        var store = PreferenceStore.Open(dir.Path);
        Assert.False(store.HasKey("Sound"));
        Assert.Equal(1f, store.GetFloat("Sound", 1f));
        Assert.Equal(0, store.GetInt("showGDPR"));
        Assert.Equal("", store.GetString("town"));

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "x");
        store.Save();
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.Save();
        Assert.False(PreferenceStore.Open(dir.Path).HasKey("a"));
        Assert.True(PreferenceStore.Open(dir.Path).HasKey("b"));

        store.DeleteAll();
        store.Save();
        Assert.False(PreferenceStore.Open(dir.Path).HasKey("b"));
        Assert.Equal("{}\n", File.ReadAllText(StorePath));
    }

    [Fact]
    public void Non_finite_float_is_refused_and_the_old_value_kept()
    {
        var store = PreferenceStore.InMemory();
        store.SetFloat("Sound", 0.5f);
        store.SetFloat("Sound", float.NaN);
        store.SetFloat("Sound", float.PositiveInfinity);
        Assert.Equal(0.5f, store.GetFloat("Sound"));
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Write_failing_part_way_leaves_the_old_file_whole_and_is_reported()
    {
        var good = PreferenceStore.Open(dir.Path);
        good.SetString("town", "old town");
        good.SetFloat("Sound", 1f);
        Assert.True(good.Save());
        var before = File.ReadAllBytes(StorePath);

        var failing = PreferenceStore.Open(dir.Path, path => new FailingStream(File.Create(path), failAfterBytes: 10));
        failing.SetString("town", new string('n', 20000));
        Assert.False(failing.Save());

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Contains(log.Errors, e => e.Contains("not saved") && e.Contains("disk full"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        Assert.True(failing.HasUnsavedChanges);
        Assert.Equal("old town", PreferenceStore.Open(dir.Path).GetString("town"));

        // The values stay in memory and the next save that works writes them.
        var retry = PreferenceStore.Open(dir.Path);
        retry.SetString("town", "new town");
        Assert.True(retry.Save());
        Assert.Equal("new town", PreferenceStore.Open(dir.Path).GetString("town"));
    }

    [Fact]
    public void A_folder_flush_the_disk_does_not_confirm_is_a_failed_save_that_the_next_save_repeats()
    {
        if (!Posix.Available)
        {
            return;
        }

        // The real flush, of a folder that is not there: the failure a disk that refuses the flush gives.
        Assert.Throws<IOException>(() => Posix.FlushFolder(dir.File("gone")));
        var store = PreferenceStore.Open(dir.Path, flushFolder: _ => Posix.FlushFolder(dir.File("gone")));
        store.SetString("town", "new town");

        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        var line = Assert.Single(log.Errors);
        Assert.Contains("not saved", line);
        Assert.Contains("cannot be opened to flush it", line);
        Assert.Contains("next save tries again", line);
        Assert.DoesNotContain("previous file is kept", line);

        var retry = PreferenceStore.Open(dir.Path);
        retry.SetString("town", "newer town");
        Assert.True(retry.Save());
        Assert.Equal("newer town", PreferenceStore.Open(dir.Path).GetString("town"));
    }

    [Fact]
    public void Opening_the_temp_file_failing_is_reported_not_thrown()
    {
        var store = PreferenceStore.Open(dir.Path, _ => throw new UnauthorizedAccessException("read-only folder"));
        store.SetInt("a", 1);
        Assert.False(store.Save());
        Assert.False(File.Exists(StorePath));
        Assert.Contains(log.Errors, e => e.Contains("read-only folder"));
    }

    public static TheoryData<byte[]> UnreadableFiles => new()
    {
        Encoding.UTF8.GetBytes("{\"town\": \"abc"),
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("[1, 2]"),
        Encoding.UTF8.GetBytes("{\"a\": true}"),
        Encoding.UTF8.GetBytes("{\"a\": {\"b\": 1}}"),
        Encoding.UTF8.GetBytes("{\"a\": 1e400}"),
        Encoding.UTF8.GetBytes("{\"a\": 99999999999}"),
        new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Unreadable_store_is_kept_aside_and_reported(byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = PreferenceStore.Open(dir.Path);

        var aside = dir.File(PreferenceStore.FileName + ".unreadable-20240506-070809");
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(StorePath));
        Assert.Single(log.Errors, e => e.Contains("unreadable") && e.Contains(Path.GetFileName(aside)));
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("town"));

        store.SetInt("a", 7);
        Assert.True(store.Save());
        Assert.Equal(7, PreferenceStore.Open(dir.Path).GetInt("a"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    // Damage elsewhere in a store the game wrote: each spoils the file as JSON, none of them the town's line.
    public static TheoryData<string> DamageBesideTheRecord => new()
    {
        "cut after the record",
        "trailing bytes",
        "a comment",
        "a bad byte in another key",
        "a duplicated key",
        "the record written twice, the first copy whole",
    };

    [Theory]
    [MemberData(nameof(DamageBesideTheRecord))]
    public void A_readable_record_is_read_back_from_a_store_damaged_elsewhere_and_the_file_kept_aside(string damage)
    {
        var town = Convert.ToBase64String(Enumerable.Range(0, 3000).Select(i => (byte)(i * 13)).ToArray());
        var written = PreferenceStore.Open(dir.Path);
        written.SetInt("ads_consent", 2);
        written.SetString("town", town);
        written.SetString("zeta", "last key");
        Assert.True(written.Save());
        var text = File.ReadAllText(StorePath);
        var bytes = damage switch
        {
            "cut after the record" => Encoding.UTF8.GetBytes(text[..(text.IndexOf("\"zeta\"", StringComparison.Ordinal) + 9)]),
            "trailing bytes" => Encoding.UTF8.GetBytes(text + "garbage}"),
            "a comment" => Encoding.UTF8.GetBytes(text.Replace("\"zeta\"", "# a note\n  \"zeta\"")),
            "a bad byte in another key" => [.. Encoding.UTF8.GetBytes(text[..text.IndexOf("last", StringComparison.Ordinal)]), 0xC3, 0x28,
                .. Encoding.UTF8.GetBytes(text[text.IndexOf("last", StringComparison.Ordinal)..])],
            "a duplicated key" => Encoding.UTF8.GetBytes(text.Replace("  \"zeta\"", "  \"ads_consent\": 1,\n  \"zeta\"")),
            _ => Encoding.UTF8.GetBytes(text.Replace("  \"zeta\"", "  \"town\": \"" + town[..100] + "\",\n  \"zeta\"")),
        };
        File.WriteAllBytes(StorePath, bytes);

        var store = PreferenceStore.Open(dir.Path);

        var kept = store.GetString("town") == town ? store.GetString("town") : store.Alternatives("town").Single();
        Assert.Equal(town, kept);
        Assert.True(store.HasKey("ads_consent"));
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(PreferenceStore.FileName + ".unreadable-20240506-070809")));
        Assert.Contains("keys are read back", Assert.Single(log.Errors));
        Assert.Equal(damage != "a bad byte in another key" && damage != "cut after the record", store.HasKey("zeta"));
        // The next save writes the recovered keys whole.
        Assert.True(store.Save());
        Assert.True(PreferenceStore.Open(dir.Path).HasKey("town"));
    }

    [Fact]
    public void A_second_unreadable_store_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(StorePath, "first");
        PreferenceStore.Open(dir.Path);
        File.WriteAllText(StorePath, "second");
        PreferenceStore.Open(dir.Path);

        var asides = Directory.GetFiles(dir.Path, "*.unreadable-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], asides);
    }

    [Fact]
    public void Static_facade_uses_the_current_store()
    {
        var previous = Prefs.Current;
        try
        {
            Prefs.Current = PreferenceStore.Open(dir.Path);
            Prefs.SetFloat("Music", 0f);
            Assert.True(Prefs.Save());
            Assert.Equal(0f, PreferenceStore.Open(dir.Path).GetFloat("Music", 1f));
        }
        finally
        {
            Prefs.Current = previous;
        }
    }

    /// <summary>Passes writes through until a byte budget runs out, then fails as a full disk does.</summary>
    private sealed class FailingStream(Stream inner, int failAfterBytes) : Stream
    {
        private int left = failAfterBytes;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            var take = Math.Min(count, left);
            inner.Write(buffer, offset, take);
            left -= take;
            if (take < count)
            {
                throw new IOException("disk full");
            }
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
