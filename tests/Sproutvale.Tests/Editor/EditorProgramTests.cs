using Sproutvale.Configuration;
using Sproutvale.Tests.Desktop;

namespace Sproutvale.Tests.Editor;

public sealed class EditorProgramTests
{
    [Fact]
    public void The_program_opens_the_editor_on_the_packaged_map_and_writes_it_back_on_quit()
    {
        using var temp = new TempFolder();
        var docs = Path.Combine(temp.Path, "docs");

        var run = DesktopProgram.Run(["--editor", "--headless", "--frames", "5", "--configs-dir", docs, "--data-dir", Path.Combine(temp.Path, "data")]);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Equal(PackagedConfigs.Read("map"), File.ReadAllText(Path.Combine(docs, "map.txt")));
    }

    [Fact]
    public void An_unreadable_document_or_no_folder_stops_the_editor_in_one_line_and_touches_nothing()
    {
        using var temp = new TempFolder();
        var docs = Directory.CreateDirectory(Path.Combine(temp.Path, "docs")).FullName;
        File.WriteAllText(Path.Combine(docs, "map.txt"), "{\"width\": \"wide\"");

        var broken = DesktopProgram.Run(["--editor", "--headless", "--frames", "5", "--configs-dir", docs, "--data-dir", Path.Combine(temp.Path, "data")]);
        Assert.Equal(1, broken.exitCode);
        Assert.Single(broken.stderr.Trim().Split('\n'));
        Assert.Contains("map", broken.stderr);
        Assert.Equal("{\"width\": \"wide\"", File.ReadAllText(Path.Combine(docs, "map.txt")));

        // The program runs in the temporary folder, far from any source tree.
        var nowhere = DesktopProgram.Run(["--editor", "--headless", "--frames", "5", "--data-dir", Path.Combine(temp.Path, "data")]);
        Assert.Equal(2, nowhere.exitCode);
        Assert.Contains("--configs-dir", nowhere.stderr);
        Assert.DoesNotContain("   at ", nowhere.stderr);
    }

    [XvfbFact]
    public void The_window_shows_the_palette_pictured_from_the_town_models()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(temp.Path, "editor.png");

        var run = DesktopProgram.Run(
            ["--editor", "--frames", "20", "--configs-dir", Path.Combine(temp.Path, "docs"), "--data-dir", Path.Combine(temp.Path, "data"), "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display });

        Assert.True(run.exitCode == 0, run.stderr);
        var picture = PngPicture.Load(shot);
        var palette = new List<uint>();
        for (var y = 80; y < picture.Height - 80; y++)
        {
            for (var x = 0; x < picture.Width * 0.2; x++)
            {
                palette.Add(picture.Pixels[y * picture.Width + x]);
            }
        }
        var byColour = palette.GroupBy(p => p).OrderByDescending(g => g.Count()).ToArray();
        // The sidebar is cream; the shaded pictures of the buildings give the many other colours.
        Assert.Equal(0xfff6e0u, byColour[0].Key);
        Assert.True(byColour.Length > 200, $"only {byColour.Length} distinct colours in the palette");
    }
}
