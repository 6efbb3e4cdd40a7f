namespace Sproutvale.Tests.Shared;

/// <summary>A fresh folder under the system's temp folder, removed again when disposed.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "sproutvale-test-")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The path of <paramref name="name"/> inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
