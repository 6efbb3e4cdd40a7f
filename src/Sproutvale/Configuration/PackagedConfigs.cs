using System.Text;

namespace Sproutvale.Configuration;

/// <summary>The documents that ship inside the game assembly, by their resource path "Configs/&lt;name&gt;".</summary>
public static class PackagedConfigs
{
    public const string Folder = "Configs/";

    /// <summary>The packaged text of document <paramref name="fileName"/>, or null when none ships.</summary>
    public static string? Read(string fileName) => ReadResource(Folder + fileName);

    /// <summary>The packaged text at resource path <paramref name="path"/> (e.g. "Configs/map"), or null.</summary>
    public static string? ReadResource(string path)
    {
        using var stream = typeof(PackagedConfigs).Assembly.GetManifestResourceStream(path);
        if (stream == null)
        {
            return null;
        }
        // Stryker disable once Boolean : the documents are UTF-8, whose mark the reader skips either way
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Names of every packaged document ("map", "town", …).</summary>
    public static IEnumerable<string> Names() =>
        typeof(PackagedConfigs).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(Folder, StringComparison.Ordinal))
            .Select(n => n.Substring(Folder.Length));
}
