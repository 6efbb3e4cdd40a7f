using System.Runtime.InteropServices;
using System.Text;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Platform.Tests.Storage;

/// <summary>What stands in the place of a file the game reads: only a regular file of its own, of a sane size, is read.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    // Each stand-in a hostile folder can hold where a file is expected, with the word the refusal names.
    public static TheoryData<string, string> StandIns => new()
    {
        { "fifo", "not a regular file" },
        { "zero-link", "symbolic link" },
        { "link", "symbolic link" },
        { "directory", "directory" },
        { "large", "more than the 1 MB" },
    };

    private string Place(string kind)
    {
        var path = temp.File("settings.json");
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, mkfifo(path, 0x180));
                break;
            case "zero-link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link":
                File.WriteAllText(temp.File("elsewhere.json"), "{}");
                File.CreateSymbolicLink(path, temp.File("elsewhere.json"));
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "large":
                File.WriteAllBytes(path, new byte[(1 << 20) + 1]);
                break;
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(StandIns))]
    public void Anything_but_a_regular_file_of_a_sane_size_is_refused_unread(string kind, string reason)
    {
        var path = Place(kind);

        var refused = Assert.Throws<IOException>(() => SafeFile.ReadText(path, 1 << 20));

        Assert.Contains(reason, refused.Message);
        Assert.Contains(path, refused.Message);
    }

    [Fact]
    public void A_regular_file_reads_whole_without_its_byte_order_mark_and_a_missing_one_is_null()
    {
        var path = temp.File("a.json");
        File.WriteAllBytes(path, [.. Encoding.UTF8.Preamble, .. "{\"a\":1}"u8]);

        Assert.Equal("{\"a\":1}", SafeFile.ReadText(path, 100));
        Assert.Null(SafeFile.ReadText(temp.File("none.json"), 100));
    }

    [Theory]
    [MemberData(nameof(StandIns))]
    public void A_settings_file_that_is_no_file_keeps_every_default_with_one_line(string kind, string reason)
    {
        Place(kind);
        var warnings = new List<string>();
        var rate = Setting.Int("fill_rate", 100, 0, 100, "percent");

        var store = SettingsStore.Load([rate], temp.Path, _ => null, warnings.Add);

        Assert.Equal(100, store.Get(rate));
        Assert.Contains(reason, Assert.Single(warnings));
    }

    [Fact]
    public void Leftovers_of_killed_writes_are_removed_and_nothing_else()
    {
        File.WriteAllText(temp.File(".map.txt.0a1b2c3d.tmp"), "half");
        File.WriteAllText(temp.File("map.txt"), "whole");
        Directory.CreateDirectory(temp.File(".dir.txt.x.tmp"));

        Assert.Equal(1, SafeFile.RemoveLeftovers(temp.Path, ".*.txt.*.tmp"));

        Assert.True(File.Exists(temp.File("map.txt")));
        Assert.True(Directory.Exists(temp.File(".dir.txt.x.tmp")));
    }
}
