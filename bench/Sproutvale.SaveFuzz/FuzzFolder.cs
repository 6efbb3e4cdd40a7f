namespace Sproutvale.SaveFuzz;

/// <summary>Scratch data folders under the system's temp folder, one per fuzz engine.</summary>
public static class FuzzFolder
{
    public static string Make()
    {
        var path = Path.Combine(Path.GetTempPath(), "sproutvale-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static void Remove(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
