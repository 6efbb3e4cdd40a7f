using Sproutvale.Host;
using Sproutvale.Host.Save;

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
    [InlineData("--help", LaunchCommand.Run, new[] { "--data-dir DIR", "--play-for TIME", "save import FILE", "config check URL", "simulate --hours H", "Exit codes" })]
    [InlineData("save --help", LaunchCommand.Save, new[] { "save export|import FILE|recover FILE|check [--data-dir DIR]", "save recover FILE", "save check", "--data-dir DIR" })]
    [InlineData("config bundle --help", LaunchCommand.Config, new[] { "config bundle [--configs-dir DIR] [--out FILE]", "--out FILE", "config check URL" })]
    [InlineData("simulate --help", LaunchCommand.Simulate, new[] { "simulate --hours H [--seed N] [--ads none|player|max] --out DIR [--data-dir DIR]", "--hours H", "--ads none|player|max", "--out DIR" })]
    public void Each_command_has_its_own_help(string args, LaunchCommand topic, string[] shown)
    {
        var o = Parse(args.Split(' '));
        Assert.Equal((LaunchCommand.Help, topic), (o.command, o.helpFor));
        var help = CommandLine.Help(topic);
        Assert.All(shown, text => Assert.Contains(text, help));
        if (topic != LaunchCommand.Run)
        {
            Assert.DoesNotContain("--headless", help);
        }
    }

    [Fact]
    public void The_development_options_are_listed_under_their_own_heading()
    {
        var help = CommandLine.Help(LaunchCommand.Run);
        var heading = help.IndexOf("Development options", StringComparison.Ordinal);
        var town = help.IndexOf("In the town:", StringComparison.Ordinal);

        Assert.True(heading > help.IndexOf("  --headless", StringComparison.Ordinal));
        foreach (var option in new[] { "--sample ", "--sample-agents N", "--popup NAME", "--save-every N", "--save-journal FILE", "--unlock-all", "--gallery" })
        {
            var at = help.IndexOf("  " + option, StringComparison.Ordinal);
            Assert.True(at > heading && at < town, option + " is listed among the development options");
        }
    }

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
    [InlineData("--headless --play-for 90s", 5400)]
    [InlineData("--headless --play-for=30m", 108000)]
    [InlineData("--headless --play-for 8h", 1728000)]
    [InlineData("--headless --play-for 1.5h", 324000)]
    [InlineData("--headless --play-for 0.01s", 1)]
    public void A_game_time_to_play_is_its_frames_at_60_a_second(string args, int frames) =>
        Assert.Equal(frames, Parse(args.Split(' ')).frames);

    [Theory]
    [InlineData("--autoplay", false, null)]
    [InlineData("--autoplay --headless --seed 5", true, 5)]
    public void Autoplay_is_read_with_or_without_the_window(string args, bool headless, int? seed)
    {
        var o = Parse(args.Split(' '));
        Assert.Equal((true, headless, seed), (o.autoplay, o.headless, o.seed));
    }

    [Theory]
    [InlineData("simulate --hours 0.5 --out rep", 0.5, 108000, 1, "rep", "")]
    [InlineData("simulate --out=rep --seed 9 --hours=8 --data-dir town", 8.0, 1728000, 9, "rep", "town")]
    public void Simulate_reads_its_hours_seed_and_folders(string args, double hours, int frames, int seed, string output, string data)
    {
        var o = Parse(args.Split(' '));
        Assert.Equal((LaunchCommand.Simulate, hours, frames, (int?)seed, output, data), (o.command, o.simulateHours, o.frames, o.seed, o.simulateOut, o.dataDir));
        // A new town played by the built-in player, never the player's default folder.
        Assert.True(o.headless && o.autoplay);
    }

    [Theory]
    [InlineData("simulate --hours 1 --out rep", Sproutvale.Autoplay.AdvertPolicy.Player)]
    [InlineData("simulate --hours 1 --ads none --out rep", Sproutvale.Autoplay.AdvertPolicy.None)]
    [InlineData("simulate --ads=max --hours 1 --out rep", Sproutvale.Autoplay.AdvertPolicy.Max)]
    public void Simulate_reads_which_adverts_its_player_watches(string args, Sproutvale.Autoplay.AdvertPolicy ads) =>
        Assert.Equal(ads, Parse(args.Split(' ')).simulateAds);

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
    [InlineData(new[] { "--headless", "--play-for", "10" }, "--play-for needs a game time such as 90s, 30m or 8h, not \"10\"")]
    [InlineData(new[] { "--headless", "--play-for", "-5m" }, "--play-for needs a game time")]
    [InlineData(new[] { "--headless", "--play-for", "NaNs" }, "--play-for must be at least one frame")]
    [InlineData(new[] { "--headless", "--play-for", "0s" }, "--play-for must be at least one frame")]
    [InlineData(new[] { "--headless", "--play-for", "10000h" }, "at most 9000h")]
    [InlineData(new[] { "--headless", "--play-for", "1m", "--frames", "5" }, "--play-for and --frames both say when to stop")]
    [InlineData(new[] { "--play-for", "1m" }, "add --headless")]
    [InlineData(new[] { "--autoplay", "--gallery" }, "--autoplay plays the town")]
    [InlineData(new[] { "--autoplay=yes" }, "--autoplay takes no value")]
    [InlineData(new[] { "simulate", "--out", "rep" }, "simulate needs --hours H")]
    [InlineData(new[] { "simulate", "--hours", "2" }, "simulate needs --out DIR")]
    [InlineData(new[] { "simulate", "--hours", "0", "--out", "rep" }, "--hours needs a number of hours above 0")]
    [InlineData(new[] { "simulate", "--hours", "NaN", "--out", "rep" }, "--hours needs a number of hours")]
    [InlineData(new[] { "simulate", "--hours", "1", "--out", "rep", "--frames", "9" }, "simulate takes only --hours, --seed, --ads, --out and --data-dir, not --frames")]
    [InlineData(new[] { "simulate", "--hours", "1", "--out", "rep", "--ads", "some" }, "--ads takes none, player or max, not \"some\"")]
    [InlineData(new[] { "simulate", "--hours" }, "--hours needs a value")]
    [InlineData(new[] { "--frames", "5", "--frames", "9" }, "--frames is given more than once")]
    [InlineData(new[] { "--data-dir=a", "--data-dir", "b" }, "--data-dir is given more than once")]
    [InlineData(new[] { "save", "check", "--data-dir", "a", "--data-dir", "b" }, "--data-dir is given more than once")]
    [InlineData(new[] { "simulate", "--hours", "1", "--hours", "2", "--out", "rep" }, "--hours is given more than once")]
    [InlineData(new[] { "--sample-agents", "100000000" }, "--sample-agents must be at most 10000, not 100000000")]
    [InlineData(new[] { "config", "bundle", "--out" }, "--out needs a value")]
    [InlineData(new[] { "config", "check" }, "config check needs the address to fetch")]
    [InlineData(new[] { "config", "check", "http://a", "http://b" }, "config check needs the address to fetch, and nothing else")]
    public void Bad_arguments_give_one_clear_line(string[] args, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => Parse(args));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
