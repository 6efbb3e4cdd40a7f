using Sproutvale.Desktop;
using Sproutvale.Desktop.Save;

namespace Sproutvale.Tests.Desktop;

public sealed class CommandLineTests
{
    private static readonly string Home = Path.Combine(Path.GetTempPath(), "home-of-test");

    private static LaunchOptions Parse(params string[] args) =>
        CommandLine.Parse(args, name => name == "HOME" ? Home : null);

    [Fact]
    public void Every_option_is_read()
    {
        var dir = Path.Combine(Path.GetTempPath(), "svdata");
        var o = Parse("--data-dir", dir, "--frames", "600", "--seed", "-42", "--screenshot", "out/shot.png", "--editor");

        Assert.Equal(LaunchCommand.Run, o.command);
        Assert.Equal(dir, o.dataDir);
        Assert.Equal(600, o.frames);
        Assert.Equal(-42, o.seed);
        Assert.Equal("out/shot.png", o.screenshot);
        Assert.True(o.editor);
        Assert.False(o.headless);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        var o = Parse("--headless", "--frames=3", "--seed=7");
        Assert.True(o.headless);
        Assert.Equal(3, o.frames);
        Assert.Equal(7, o.seed);
    }

    [Fact]
    public void Nothing_given_runs_the_window_until_closed_with_the_default_folder()
    {
        var o = Parse();
        Assert.Equal(LaunchCommand.Run, o.command);
        Assert.False(o.headless);
        Assert.Null(o.frames);
        Assert.Null(o.seed);
        Assert.Null(o.screenshot);
        Assert.Equal(Path.Combine(Home, ".local", "share", "sproutvale"), o.dataDir);
    }

    [Theory]
    [InlineData("/xdg/data", "/xdg/data/sproutvale")]
    [InlineData("relative/data", null)]
    [InlineData("", null)]
    public void The_default_folder_follows_an_absolute_XDG_DATA_HOME(string xdg, string? expected)
    {
        var dir = CommandLine.DefaultDataDir(name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => Home,
            _ => null,
        });
        Assert.Equal(expected ?? Path.Combine(Home, ".local", "share", "sproutvale"), dir);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless", "--help", "--unknown")]
    [InlineData("save", "--help")]
    [InlineData("save", "check", "--help")]
    public void Help_stops_reading_the_arguments(params string[] args) =>
        Assert.Equal(LaunchCommand.Help, Parse(args).command);

    [Theory]
    [InlineData("save export", SaveTool.Export, null, null)]
    [InlineData("save check --data-dir saves", SaveTool.Check, null, "saves")]
    [InlineData("save import town.json --data-dir=saves", SaveTool.Import, "town.json", "saves")]
    public void The_save_tools_are_read_with_their_file_and_folder(string args, SaveTool tool, string? file, string? dir)
    {
        var o = Parse(args.Split(' '));
        Assert.Equal((LaunchCommand.Save, tool, file), (o.command, o.saveTool, o.saveFile));
        Assert.Equal(dir ?? Path.Combine(Home, ".local", "share", "sproutvale"), o.dataDir);
    }

    [Theory]
    [InlineData("--unlock-all", true, false, 1)]
    [InlineData("--sample", false, true, 1)]
    [InlineData("--sample-agents 40", false, true, 40)]
    public void Development_options_pick_what_runs(string args, bool unlockAll, bool sample, int agents)
    {
        var o = Parse(args.Split(' '));
        Assert.Equal((unlockAll, sample, agents), (o.unlockAll, o.sample, o.sampleAgents));
    }

    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option --fast")]
    [InlineData(new[] { "town" }, "unexpected argument \"town\"")]
    [InlineData(new[] { "--headless", "save" }, "unexpected argument \"save\"")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number, not \"ten\"")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be at least 1")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a .png file name")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--sample", "--unlock-all" }, "--unlock-all needs the town")]
    [InlineData(new[] { "save" }, "save needs a tool")]
    [InlineData(new[] { "save", "load" }, "unknown save tool \"load\"")]
    [InlineData(new[] { "save", "import" }, "save import needs the JSON file")]
    [InlineData(new[] { "save", "import", "--data-dir", "d" }, "save import needs the JSON file")]
    [InlineData(new[] { "save", "export", "town.json" }, "unexpected argument \"town.json\"")]
    [InlineData(new[] { "save", "check", "--seed", "3" }, "the save tools take only --data-dir, not --seed")]
    [InlineData(new[] { "save", "check", "--data-dir" }, "--data-dir needs a value")]
    public void Bad_arguments_give_one_clear_line(string[] args, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => Parse(args));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
