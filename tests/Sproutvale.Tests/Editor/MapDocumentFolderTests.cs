/*
 * Checks how map documents are named, written and located on disk. The document tests share one
 * folder path, which nothing creates in advance, and Dispose removes whatever a test left there.
 * The last two tests cover how the editor settles on a document folder: from the command line, or
 * by searching upwards for the game project.
 */
using Sproutvale.Editor;
using Sproutvale.Host;

namespace Sproutvale.Tests.Editor;

public sealed class MapDocumentFolderTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder is not created here. xUnit builds a new instance for each test case,
    /// so each case gets its own random name.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sproutvale-docs-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("map", true)]
    [InlineData("island-2_b", true)]
    [InlineData("../map", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("map.txt", false)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    public void Only_plain_names_are_documents(string name, bool valid)
    {
        var documents = new MapDocumentFolder(folder);
        Assert.Equal(valid, MapDocumentFolder.IsValidName(name));
        if (valid)
        {
            // The folder does not exist yet, so the write has to create it as well as the file.
            documents.Write(name, "{}");
            Assert.Equal("{}", File.ReadAllText(Path.Combine(folder, name + ".txt")));
        }
        else
        {
            Assert.Throws<ArgumentException>(() => documents.Write(name, "{}"));
            // A refused name must leave no trace, so the folder is either still missing or empty.
            // Existence is tested first because enumerating a missing folder throws.
            Assert.False(Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any());
        }
    }

    [Fact]
    public void A_write_replaces_the_document_and_leaves_no_temporary_file()
    {
        var documents = new MapDocumentFolder(folder);
        documents.Write("map", "old");
        documents.Write("map", "new");
        Assert.Equal("new", documents.Read("map"));
        // Comparing the full file list, not just the content, is what would reveal a leftover
        // temporary file.
        Assert.Equal(new[] { "map.txt" }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_cannot_land_throws_and_leaves_nothing_behind()
    {
        var documents = new MapDocumentFolder(folder);
        // A folder in the document's place: the rename over it fails after the temporary file was written.
        Directory.CreateDirectory(Path.Combine(folder, "map.txt"));
        Assert.ThrowsAny<IOException>(() => documents.Write("map", "new"));
        Assert.Equal(new[] { "map.txt" }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_editor_finds_the_game_project_above_the_working_directory_or_takes_the_folder_given()
    {
        var repo = Path.Combine(folder, "repo");
        var docs = Path.Combine(repo, "src", "Sproutvale", "PackagedDocuments");
        Directory.CreateDirectory(docs);
        File.WriteAllText(Path.Combine(repo, "src", "Sproutvale", "Sproutvale.csproj"), "<Project />");
        // The search starts in a sibling of the game project, so it has to climb to the repo
        // folder and come down again through src/Sproutvale.
        var deep = Directory.CreateDirectory(Path.Combine(repo, "src", "Sproutvale.Desktop", "bin")).FullName;

        Assert.Equal(Path.GetFullPath(docs), EditorLaunch.WithDocumentFolder(new LaunchOptions { editor = true }, deep).configsDir);
        // A folder that was given wins over the project that could be found, and comes back as it
        // was typed, not as a full path.
        Assert.Equal("elsewhere", EditorLaunch.WithDocumentFolder(new LaunchOptions { editor = true, configsDir = "elsewhere" }, deep).configsDir);
        // With no project above the start folder, the error has to name the option that would
        // solve it.
        var e = Assert.Throws<CommandLineException>(() => EditorLaunch.WithDocumentFolder(new LaunchOptions { editor = true }, Path.GetTempPath()));
        Assert.Contains("--configs-dir", e.Message);
    }

    [Fact]
    public void The_command_line_takes_a_configs_folder_only_with_the_editor()
    {
        var options = CommandLine.Parse(new[] { "--editor", "--configs-dir", "maps" }, _ => null);
        Assert.True(options.editor);
        Assert.Equal("maps", options.configsDir);
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--configs-dir", "maps" }, _ => null));
        // The option is also refused when its value is missing.
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--editor", "--configs-dir" }, _ => null));
    }

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
