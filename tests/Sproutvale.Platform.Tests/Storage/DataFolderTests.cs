using System.Runtime.InteropServices;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Platform.Tests.Storage;

// What may stand in the data folder where the store's files go: links, directories, pipes, leftovers, a second owner.
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly TempFolder outside = new();
    private readonly LogCapture log = new();
    private readonly IClock previousClock = Clock.Current;

    public DataFolderTests() =>
        Clock.Current = new VirtualClock(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc));

    public void Dispose()
    {
        Clock.Current = previousClock;
        log.Dispose();
        dir.Dispose();
        outside.Dispose();
    }

    private string StorePath => dir.File(PreferenceStore.FileName);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void A_planted_temporary_link_is_never_written_through_and_each_save_uses_a_new_exclusive_name()
    {
        // The name an older version used, and a leftover of a cut-off save, both links to a file outside.
        var victim = outside.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(dir.File(PreferenceStore.FileName + ".tmp"), victim);
        var leftover = dir.File(PreferenceStore.FileName + ".0123456789abcdef0123456789abcdef.tmp");
        File.CreateSymbolicLink(leftover, victim);

        var names = new List<string>();
        var store = PreferenceStore.Open(dir.Path, path =>
        {
            names.Add(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        });
        Assert.False(File.Exists(leftover) || new FileInfo(leftover).LinkTarget is not null);
        store.SetInt("a", 1);
        Assert.True(store.Save());
        store.SetInt("a", 2);
        Assert.True(store.Save());

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(2, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches(@"prefs\.json\.[0-9a-f]{32}\.tmp$", n));
        Assert.Equal(2, PreferenceStore.Open(dir.Path).GetInt("a"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_store_that_is_a_link_is_refused_at_open_and_at_save_and_the_linked_file_is_left_alone()
    {
        var linked = outside.File("prefs.json");
        File.WriteAllText(linked, "{\"a\": 1}");
        File.CreateSymbolicLink(StorePath, linked);

        var error = Assert.Throws<DataFolderException>(() => PreferenceStore.Open(dir.Path));
        Assert.Contains("is a symbolic link", error.Message);

        // A link planted while the game runs is not replaced by a copy either.
        File.Delete(StorePath);
        var store = PreferenceStore.Open(dir.Path);
        File.CreateSymbolicLink(StorePath, linked);
        store.SetInt("a", 2);
        Assert.False(store.TrySave(out var reason));
        Assert.Contains("symbolic link", reason);
        Assert.Equal(linked, new FileInfo(StorePath).LinkTarget);
        Assert.Equal("{\"a\": 1}", File.ReadAllText(linked));
    }

    public static TheoryData<string, string> StoresThatCannotBeRead() => new()
    {
        { "directory", "is a directory, not the preference file" },
        { "pipe", "is not a regular file" },
        { "folder is a file", "is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(StoresThatCannotBeRead))]
    public void A_store_that_cannot_be_read_stops_the_open_and_nothing_is_set_aside(string what, string message)
    {
        var folder = dir.Path;
        switch (what)
        {
            case "directory":
                Directory.CreateDirectory(StorePath);
                break;
            case "pipe":
                Assert.Equal(0, mkfifo(StorePath, 0x1B6));
                break;
            default:
                folder = dir.File("data");
                File.WriteAllText(folder, "not a folder");
                break;
        }

        var error = Assert.Throws<DataFolderException>(() => PreferenceStore.Open(folder));

        Assert.Contains(message, error.Message);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_save_says_the_previous_file_is_kept_only_when_there_is_one(bool previous)
    {
        if (previous)
        {
            var first = PreferenceStore.Open(dir.Path);
            first.SetInt("a", 1);
            Assert.True(first.Save());
        }
        var store = PreferenceStore.Open(dir.Path, _ => throw new IOException("No space left on device"));
        store.SetInt("a", 2);

        Assert.False(store.Save());

        var line = Assert.Single(log.Errors);
        Assert.Contains("No space left on device", line);
        Assert.Equal(previous, line.Contains("The previous file is kept."));
        Assert.Equal("No space left on device", store.LastSaveFailure);
    }

    [Fact]
    public void A_store_saved_over_a_directory_in_the_way_fails_with_that_reason_and_keeps_its_values()
    {
        var store = PreferenceStore.Open(dir.Path);
        Directory.CreateDirectory(StorePath);
        store.SetString("town", "abc");

        Assert.False(store.TrySave(out var reason));

        Assert.Equal("prefs.json is a directory, not a file.", reason);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal("abc", store.GetString("town"));
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Only_one_holder_of_a_folder_at_a_time_and_the_lock_goes_with_its_holder()
    {
        using (var first = DataFolderLock.Claim(dir.Path))
        {
            Assert.Null(DataFolderLock.TryAcquire(dir.Path));
            var error = Assert.Throws<DataFolderException>(() => DataFolderLock.Claim(dir.Path));
            Assert.Equal("another Sproutvale is using " + dir.Path, error.Message);
        }
        using var again = DataFolderLock.TryAcquire(dir.Path);
        Assert.NotNull(again);
        // The lock is on the folder itself: nothing is left in it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));

        var file = dir.File("data");
        File.WriteAllText(file, "");
        Assert.Contains("is a file, not a folder", Assert.Throws<DataFolderException>(() => DataFolderLock.Claim(file)).Message);
        using var made = DataFolderLock.Claim(dir.File("new/deeper"));
        Assert.True(Directory.Exists(dir.File("new/deeper")));
    }

    [Theory]
    [InlineData("file", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("link", FileKind.SymbolicLink)]
    [InlineData("missing", FileKind.Missing)]
    [InlineData("/dev/zero", FileKind.Other)]
    public void Kinds_are_told_without_opening(string name, FileKind kind)
    {
        File.WriteAllText(dir.File("file"), "12345");
        Directory.CreateDirectory(dir.File("folder"));
        File.CreateSymbolicLink(dir.File("link"), dir.File("file"));
        var path = name.StartsWith('/') ? name : dir.File(name);

        Assert.Equal(kind, Posix.KindOf(path, out var size));
        if (kind == FileKind.Regular)
        {
            Assert.Equal(5, size);
        }

        if (kind == FileKind.SymbolicLink)
        {
            Assert.Equal(FileKind.Regular, Posix.KindOf(path, out size, followLinks: true));
            Assert.Equal(5, size);
        }
    }
}
