using System.Globalization;
using System.Text;
using Sproutvale.Configuration;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Editor;

/// <summary>
/// The folder the map editor reads its document from and writes it back to: the game project's packaged documents
/// in the source tree (embedded into the game when it is next built), or a folder the designer names. Document
/// names are plain words, so a name can never reach outside the folder, and a write replaces the file in one step.
/// </summary>
public sealed class MapDocumentFolder
{
    /// <summary>Where the game project keeps its packaged documents, relative to the repository root.</summary>
    public static readonly string ProjectFolder = Path.Combine("src", "Sproutvale", "PackagedDocuments");

    public const string Extension = ".txt";

    public MapDocumentFolder(string folder)
    {
        this.folder = Path.GetFullPath(folder);
        // A write that was killed leaves its temporary file; no finished write keeps one.
        SafeFile.RemoveLeftovers(this.folder, "." + "*" + Extension + ".*" + TempSuffix);
    }

    private const string TempSuffix = ".tmp";

    public string folder { get; }

    /// <summary>Letters, digits, '-' and '_' only, at least one of them.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The game project's document folder above <paramref name="workingDirectory"/> (the folder itself or any parent
    /// holding src/Sproutvale/PackagedDocuments next to the game's project file); null when there is none.
    /// </summary>
    public static string? FindProjectFolder(string workingDirectory)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(workingDirectory)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, ProjectFolder);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "src", "Sproutvale", "Sproutvale.csproj")))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>The file of document <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">The name holds anything but letters, digits, '-' and '_'.</exception>
    public string PathOf(string name)
    {
        if (!IsValidName(name))
        {
            throw new ArgumentException($"\"{name}\" is not a document name: use letters, digits, - and _ only", nameof(name));
        }

        return Path.Combine(folder, name + Extension);
    }

    /// <summary>The largest document the editor reads: the packaged map is tens of kilobytes.</summary>
    public const long MaxDocumentBytes = 4 << 20;

    /// <summary>The text of document <paramref name="name"/>, or null when the folder has no such file.</summary>
    /// <exception cref="IOException">A directory, a link, a pipe or a device stands in its place, or it is larger
    /// than <see cref="MaxDocumentBytes"/>.</exception>
    public string? Read(string name)
    {
        return SafeFile.ReadText(PathOf(name), MaxDocumentBytes);
    }

    /// <summary>
    /// Replaces document <paramref name="name"/> with <paramref name="text"/>: written to a temporary file beside it,
    /// flushed to disk, then renamed over the old one, so a crash leaves either the old document or the new one.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not a document name.</exception>
    /// <exception cref="IOException">The folder cannot be written.</exception>
    public void Write(string name, string text)
    {
        var path = PathOf(name);
        // The rename would put a file in place of a link (cutting it from what it shared) or fail on a directory
        // only after the work; neither is the editor's to replace.
        if (SafeFile.Refusal(path, out _, out _) is { } refused)
        {
            throw new IOException(refused + "; the map was not written");
        }

        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + name + Extension + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>
    /// The map document text: members in the order the game reads them, one cell per line and the roads on one line,
    /// the layout of the packaged map, so an edit shows as a small change in a diff.
    /// </summary>
    public static string ToText(MapConfig config)
    {
        var b = new StringBuilder(8192);
        b.Append("{\"width\":").Append(N(config.width)).Append(",\"height\":").Append(N(config.height)).Append(",\"cells\":[\n");
        var cells = config.cells ?? new List<MapCellConfig>();
        for (var i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            b.Append("{\"x\":").Append(N(c.x)).Append(",\"y\":").Append(N(c.y)).Append(",\"type\":").Append(N((int)c.type))
                .Append(",\"link\":{\"x\":").Append(N(c.link.x)).Append(",\"y\":").Append(N(c.link.y)).Append("}}");
            b.Append(i + 1 < cells.Count ? ",\n" : "\n");
        }
        b.Append("],\"startCell\":{\"x\":").Append(N(config.startCell.x)).Append(",\"y\":").Append(N(config.startCell.y)).Append("},\"roads\":[\n");
        var roads = config.roads ?? new List<Town.CellPos>();
        for (var i = 0; i < roads.Count; i++)
        {
            b.Append("{\"x\":").Append(N(roads[i].x)).Append(",\"y\":").Append(N(roads[i].y)).Append('}');
            if (i + 1 < roads.Count)
            {
                b.Append(',');
            }
        }
        b.Append("\n]}\n");
        return b.ToString();
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
