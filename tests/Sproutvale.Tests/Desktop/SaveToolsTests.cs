/*
 * Exercises the save tools (export, check, import and recover) by calling SaveTools.Run inside the
 * test process on a temporary data folder. A test usually builds a town with SampleTown, puts it
 * in the store with Store, calls a tool through Run and compares exit code, printed text and
 * logged errors. Refusals are also checked with Snapshot, which is taken before and after to show
 * that the folder did not change. The clock, the configuration and the log sink are set in the
 * constructor for the engine held by the test object, so that engine has to exist first.
 */
using System.Runtime.InteropServices;
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Host;
using Sproutvale.Host.Save;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Tests.Desktop;

// The tools load the packaged configuration into the game-wide slots and hold back the log; an engine of the test's
// own keeps both apart from tests running in parallel.
public sealed class SaveToolsTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the clock, configuration and log
    /// sink set there land in this engine.
    /// </summary>
    private readonly Engine scope = new();
    /// <summary>
    /// Collects error messages over the whole test; a test that runs several tools clears it in
    /// between, or Assert.Single would count the earlier ones too.
    /// </summary>
    private readonly List<string> errors = new();
    private readonly TempFolder temp = new();

    public SaveToolsTests()
    {
        // A town read without boost records makes them from the clock, so the clock stands still here.
        Clock.Current = new VirtualClock(new DateTime(2024, 3, 5, 14, 0, 0), TimeSpan.Zero);
        ConfigsManager.loadConfigFunc = null;
        // Must run before SampleTown, which takes the map and its start cell from here.
        ConfigsManager.LoadConfigs();
        Log.Sink = (level, message) =>
        {
            if (level == Log.Level.Error)
            {
                errors.Add(message);
            }
        };
        DataDir = Path.Combine(temp.Path, "data");
    }

    /// <summary>
    /// Only the path is set, the folder is not made; some tests rely on its absence to show that a
    /// refused import creates nothing.
    /// </summary>
    private string DataDir { get; }

    private string PrefsFile => Path.Combine(DataDir, PreferenceStore.FileName);

    public void Dispose()
    {
        scope.Dispose();
        temp.Dispose();
    }

    /// <summary>A small started town on the packaged map: the start cell explored, the player carrying goods.</summary>
    private static TownData SampleTown()
    {
        // The edits in TownsNoGameMakes reach into this town by index, so it has to keep at least
        // one field, one locked cell and the player as farmer 0.
        var map = ConfigsManager.map;
        var town = new TownData { gold = 1234, goldSpent = 66, exploredCells = [], startTime = new DateTime(2024, 3, 1, 9, 0, 0) };
        town.ExploreCell(map, map.startCell.x, map.startCell.y);
        var player = new FarmerData { posX = 15f, posZ = 30f };
        player.resources[CellType.Wheat] = 7;
        town.farmers.Add(player);
        return town;
    }

    /// <summary>Stores <paramref name="record"/> under "town" as the game does (beside another preference).</summary>
    private void Store(string record)
    {
        // No checksum is stored beside the record, which is why a check of such a store says "none
        // yet". The Music value is there to show that an import leaves other preferences alone.
        var prefs = PreferenceStore.Open(DataDir);
        prefs.SetString(GameManager.SaveKeyTown, record);
        prefs.SetFloat("Music", 0.5f);
        Assert.True(prefs.Save());
    }

    /// <summary>
    /// Returns only the exit code and the printed text. Errors go through the log sink into the
    /// errors list, so a refusal shows as ExitFailure, empty output and one entry there.
    /// </summary>
    private (int code, string output) Run(SaveTool tool, string? file = null)
    {
        var output = new StringWriter();
        var code = SaveTools.Run(new LaunchOptions { command = LaunchCommand.Save, saveTool = tool, saveFile = file, dataDir = DataDir }, output);
        return (code, output.ToString());
    }

    /// <summary>Every file of the data folder with its bytes, to show that a refused tool changed nothing.</summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.Exists(DataDir)
            ? Directory.GetFiles(DataDir).ToDictionary(f => Path.GetFileName(f), f => Convert.ToBase64String(File.ReadAllBytes(f)))
            : new Dictionary<string, string>();

    /// <summary>
    /// Writes beside the data folder and not inside it, so the file does not appear in Snapshot.
    /// </summary>
    private string WriteFile(string name, string text)
    {
        var path = Path.Combine(temp.Path, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Export_prints_the_stored_town_as_its_plain_json()
    {
        var json = JsonMapper.ToJson(SampleTown());
        Store(ReadText.CompressString(json, false));

        var (code, output) = Run(SaveTool.Export);

        Assert.Equal(0, code);
        Assert.Equal(json + Environment.NewLine, output);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The flag chooses between two kinds of absence: no store at all, or a store that holds some
    /// other preference but no town.
    /// </summary>
    [Theory]
    [InlineData(SaveTool.Export, false, "does not exist")]
    [InlineData(SaveTool.Check, false, "does not exist")]
    [InlineData(SaveTool.Export, true, "holds no \"town\" record")]
    [InlineData(SaveTool.Check, true, "holds no \"town\" record")]
    public void With_no_stored_town_export_and_check_say_so_and_fail(SaveTool tool, bool otherPrefs, string reason)
    {
        if (otherPrefs)
        {
            var prefs = PreferenceStore.Open(DataDir);
            prefs.SetInt("Sound", 1);
            Assert.True(prefs.Save());
        }

        var (code, output) = Run(tool);

        Assert.Equal(Program.ExitFailure, code);
        Assert.Equal("", output);
        Assert.Contains("no saved town", Assert.Single(errors));
        Assert.Contains(reason, errors[0]);
    }

    [Fact]
    public void An_imported_file_is_stored_in_the_games_own_shape_and_the_replaced_record_is_kept()
    {
        var old = ReadText.CompressString(JsonMapper.ToJson(SampleTown()), false);
        Store(old);
        // Written by hand: spaces and line breaks, members out of order, one unknown and many missing.
        var file = WriteFile("town.json", """
            {
              "gold": 5000,
              "level": 2,
              "startTime": "03/01/2024 09:00:00.000 AM",
              "somethingOld": [1, 2, 3],
              "exploredCells": [ { "x": 2, "y": 6 } ],
              "farmers": [ { "ID": 0, "posX": 15.5, "posZ": 30, "resources": { "Corn": 3 } } ]
            }
            """);

        var (code, output) = Run(SaveTool.Import, file);

        Assert.True(code == 0, string.Join("\n", errors));
        // The expected text is the file taken through the mapper and back, so the unknown member
        // is gone, missing ones have their defaults and the order is the game's own. A verbatim
        // copy of the file would fail here.
        var expected = JsonMapper.ToJson(JsonMapper.FromJson<TownData>(File.ReadAllText(file)));
        // Guards the comparison below: had the mapper read nothing from the file, both sides could
        // agree on an empty town.
        Assert.Contains("\"gold\":5000", expected);
        Assert.Equal(expected, ReadText.DecompressString(PreferenceStore.Open(DataDir).GetString(GameManager.SaveKeyTown), false));
        // The import replaces the town record only; the preference stored beside it survives.
        Assert.Equal(0.5f, PreferenceStore.Open(DataDir).GetFloat("Music"));
        Assert.Equal((0, expected + Environment.NewLine), Run(SaveTool.Export));

        // The town it replaced is kept as plain JSON, and importing that file undoes the import.
        var kept = Assert.Single(Directory.GetFiles(DataDir, "town-before-import-*.json"));
        Assert.Equal(ReadText.DecompressString(old, false), File.ReadAllText(kept));
        Assert.Contains("undo with: save import " + kept, output);
        Assert.Equal(0, Run(SaveTool.Import, kept).code);
        // Export ends its output with a line break that the stored JSON does not have, hence the
        // trim.
        Assert.Equal(ReadText.DecompressString(old, false), Run(SaveTool.Export).output.TrimEnd());
    }

    [Theory]
    [InlineData("""{"gold": "lots"}""", "Path 'gold'")]
    [InlineData("""{"farmers": {"ID": 0}}""", "farmers")]
    [InlineData("""{"gold": 1""", "town.json does not read as a town")]
    [InlineData("""{"gold": 1} {"gold": 2}""", "town.json does not read as a town")]
    [InlineData("not json at all", "town.json does not read as a town")]
    [InlineData("[1, 2]", "town.json does not read as a town")]
    [InlineData("null", "holds no JSON object")]
    [InlineData("", "holds no JSON object")]
    public void A_file_that_does_not_map_is_refused_with_the_reason_and_nothing_changes(string text, string reason)
    {
        // A good town is in place first, so the snapshot can show that the refused file did not
        // replace it.
        Store(ReadText.CompressString(JsonMapper.ToJson(SampleTown()), false));
        var before = Snapshot();

        var (code, output) = Run(SaveTool.Import, WriteFile("town.json", text));

        Assert.Equal(Program.ExitFailure, code);
        Assert.Equal("", output);
        var line = Assert.Single(errors);
        Assert.Contains(reason, line);
        // A parser's message can span several lines; the logged error has to stay on one.
        Assert.DoesNotContain('\n', line);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Each row pairs an edit with a part of the expected error. "{}" and "prefs" stand for whole
    /// files, the rest are "path=value" edits of the sample town. "{}" comes three times because
    /// its single error line has to name three faults and each row looks for one.
    /// </summary>
    public static TheoryData<string, string> TownsNoGameMakes() => new()
    {
        { "{}", "no cell is explored" },
        { "{}", "there is no player" },
        { "{}", "the start date is zero" },
        { "startTime=01/01/0001 12:00:00.000 AM", "the start date is zero" },
        { "gold=-5", "the gold -5 is outside 0 to" },
        { "gold=-1000000000000000", "the gold -1000000000000000 is outside 0 to" },
        { "startTime=\"9999-01-01T00:00:00Z\"", "the start date 9999-01-01 is later than" },
        { "tut=9999", "the tutorial step 9999 is outside 0 to 1000" },
        { "level=99", "the town level 99 is outside 1 to" },
        { "level=0", "the town level 0 is outside 1 to" },
        { "farmers=null", "\"farmers\" is null" },
        { "lockedCells=null", "\"lockedCells\" is null" },
        { "superTools=null", "\"superTools\" is null" },
        { "farmers.0.speed=999", "farmer 0's speed level 999 is outside 0 to" },
        { "farmers.0.resources.Wheat=-1", "farmer 0's Wheat is -1, below zero" },
        { "fields.0.status=7", "is in stage 7, which does not exist" },
        { "lockedCells.0.cost=-3", "owes -3 of a price of" },
        { "prefs", "is a preference file (prefs.json), not a town" },
    };

    [Fact]
    public void An_import_of_more_plots_than_the_map_holds_is_refused_and_a_byte_order_mark_is_no_damage()
    {
        var town = JObject.Parse(JsonMapper.ToJson(SampleTown()));
        var field = (JObject)((JArray)town["fields"]!)[0];
        // Crops and positions get the same count, so the number of plots is what stands out and
        // not a mismatch between the two lists.
        field["crops"] = new JArray(Enumerable.Repeat(0, 150_000));
        // Lays the plots out in rows of 400 so that no position repeats: plot 401 is at x 1, y 1
        // and the last, 149999, at x 399, y 374.
        field["cropsPos"] = new JArray(Enumerable.Range(0, 150_000).Select(i => new JObject { ["x"] = i % 400, ["y"] = i / 400 }));

        // Written without indentation to stay below the 4 MB import limit: 150,000 positions of at
        // most 18 bytes and as many crops of 2 bytes come to about 3 MB. Indented text could be
        // refused for its size before the plots are counted.
        var (code, _) = Run(SaveTool.Import, WriteFile("huge.json", town.ToString(Newtonsoft.Json.Formatting.None)));

        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains("holds 150000 plots, more than the", Assert.Single(errors));

        errors.Clear();
        var marked = WriteFile("marked.json", "");
        // Replaces the empty file with the UTF-8 byte order mark followed by a good town, since
        // WriteFile writes no mark of its own.
        File.WriteAllBytes(marked, [.. System.Text.Encoding.UTF8.Preamble, .. System.Text.Encoding.UTF8.GetBytes(JsonMapper.ToJson(SampleTown()))]);
        var (accepted, output) = Run(SaveTool.Import, marked);
        Assert.True(accepted == 0, string.Join("\n", errors));
        Assert.StartsWith("imported", output);
    }

    [Fact]
    public void Recover_imports_the_town_record_of_a_kept_aside_store_and_refuses_one_without_a_whole_record()
    {
        var record = ReadText.CompressString(JsonMapper.ToJson(SampleTown()), false);
        // The text breaks off inside its last string, so it does not parse as JSON as a whole, yet
        // the town record and its checksum before the break are complete. That is enough for
        // recover.
        var aside = WriteFile("prefs.json.unreadable-20240305-140000", string.Join("\n",
            "{",
            "  \"Music\": 0.5,",
            $"  \"town\": \"{record}\",",
            $"  \"town.sha256\": \"{GameManager.Checksum(record)}\",",
            "  \"zz\": \"cut her"));

        var (code, output) = Run(SaveTool.Recover, aside);

        Assert.True(code == 0, string.Join("\n", errors));
        Assert.StartsWith($"imported the town record of {aside}", output);
        var (exported, json) = Run(SaveTool.Export);
        Assert.Equal(0, exported);
        Assert.Equal(1234, JObject.Parse(json)["gold"]!.Value<long>());

        errors.Clear();
        var before = Snapshot();
        // This file is complete JSON with the same good record, so the checksum is the only thing
        // that can make recover refuse it.
        var wrongSum = WriteFile("other.json", $"{{\"town\": \"{record}\", \"town.sha256\": \"{new string('0', 64)}\"}}");
        Assert.Equal(Program.ExitFailure, Run(SaveTool.Recover, wrongSum).code);
        Assert.Contains("checksum does not match", Assert.Single(errors));
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [MemberData(nameof(TownsNoGameMakes))]
    public void An_import_of_a_town_the_game_could_not_play_is_refused_with_the_reason(string edit, string reason)
    {
        // The stored town serves twice: it shows that a refusal changes nothing, and its store is
        // the file offered in the "prefs" case.
        Store(ReadText.CompressString(JsonMapper.ToJson(SampleTown()), false));
        var before = Snapshot();
        string text;
        if (edit == "{}")
        {
            text = "{}";
        }
        else if (edit == "prefs")
        {
            // Offers the game's own preference file as if it were a town, a mistake that deserves
            // its own message.
            text = File.ReadAllText(PrefsFile);
        }
        else
        {
            // "a.0.b=value": a member path into the sample town and the JSON (or date text) to put there.
            var town = JObject.Parse(JsonMapper.ToJson(SampleTown()));
            // Splits at the first equals sign: "farmers.0.speed=999" gives the path
            // "farmers.0.speed" and the value "999".
            var (path, value) = (edit[..edit.IndexOf('=')], edit[(edit.IndexOf('=') + 1)..]);
            JToken node = town;
            var steps = path.Split('.');
            foreach (var step in steps[..^1])
            {
                // A numeric step indexes an array and any other names a member. For
                // "farmers.0.resources.Wheat=-1" the walk goes from the town to the farmers, to
                // entry 0 and to its resources; the last step, Wheat, is left for the assignment
                // below.
                node = int.TryParse(step, out var i) ? node[i]! : node[step]!;
            }

            // A slash marks a date in the game's own text form, which is not JSON and goes in as a
            // plain string. Everything else is parsed, so null becomes a JSON null and -5 a
            // number.
            node[steps[^1]] = value.Contains('/') ? new JValue(value) : JToken.Parse(value);
            text = town.ToString();
        }

        var (code, output) = Run(SaveTool.Import, WriteFile("town.json", text));

        Assert.Equal(Program.ExitFailure, code);
        Assert.Equal("", output);
        Assert.Contains(reason, Assert.Single(errors));
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Makes a named pipe. C# has no octal literals, so the usual mode 666 (read and write for all,
    /// less the umask) is passed below as 0x1B6. A result other than 0 means that the pipe was not
    /// made.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Theory]
    [InlineData("/dev/zero", "is not a regular file")]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("folder", "is a directory")]
    [InlineData("huge", "more than the 4 MB a town file may take")]
    public async Task An_import_reads_only_a_regular_file_of_a_town_s_size(string what, string reason)
    {
        // A path that starts with a slash is used as it stands; the other names are made inside
        // the temporary folder.
        var file = what.StartsWith('/') ? what : Path.Combine(temp.Path, what);
        switch (what)
        {
            case "fifo":
                // Opening a pipe waits for a writer; the tool must not get that far.
                Assert.Equal(0, mkfifo(file, 0x1B6));
                break;
            case "folder":
                Directory.CreateDirectory(file);
                break;
            case "huge":
                // The padding is spaces, so the text is still valid JSON and only its size can be
                // refused: it is ten bytes longer than MaxImportBytes.
                File.WriteAllText(file, "{\"gold\":1" + new string(' ', SaveTools.MaxImportBytes) + "}");
                break;
        }

        // The log sink belongs to this thread's engine: the worker gets an engine of its own with the same sink.
        var sink = Log.Sink;
        // Runs on a worker because an import that opened the pipe would block for good, and a
        // blocked call cannot be timed out from its own thread.
        var run = Task.Run(() =>
        {
            using var scope = new Engine();
            Log.Sink = sink;
            return Run(SaveTool.Import, file);
        });
        // WhenAny returns whichever task ends first, so a stuck import fails the test after 20 s
        // instead of hanging the test run. The errors list is read only after this, when the
        // worker has finished adding to it.
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, "the import hung");

        Assert.Equal(Program.ExitFailure, (await run).code);
        Assert.Contains(reason, Assert.Single(errors));
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void The_tools_read_the_record_as_the_game_does_checksum_and_kind_included()
    {
        var record = ReadText.CompressString(JsonMapper.ToJson(SampleTown()), false);
        Store(record);
        // Store writes no checksum, and a record without one is still accepted.
        Assert.Contains("checksum: none yet", Run(SaveTool.Check).output);

        var prefs = PreferenceStore.Open(DataDir);
        prefs.SetString(GameManager.ChecksumKey(GameManager.SaveKeyTown), GameManager.Checksum(record));
        Assert.True(prefs.Save());
        Assert.Contains("checksum: matches", Run(SaveTool.Check).output);

        // A checksum of the right form but taken over a different text, so the mismatch is
        // reported and not a malformed value.
        prefs.SetString(GameManager.ChecksumKey(GameManager.SaveKeyTown), GameManager.Checksum(record + "x"));
        Assert.True(prefs.Save());
        foreach (var tool in new[] { SaveTool.Export, SaveTool.Check })
        {
            errors.Clear();
            Assert.Equal((Program.ExitFailure, ""), Run(tool));
            Assert.Contains("checksum does not match", Assert.Single(errors));
        }

        // The wrong checksum from the step above is still stored, yet the one error expected is
        // about the kind of value: an integer is turned down before its checksum matters.
        prefs.SetInt(GameManager.SaveKeyTown, 12);
        Assert.True(prefs.Save());
        errors.Clear();
        Assert.Equal((Program.ExitFailure, ""), Run(SaveTool.Export));
        Assert.Contains("\"town\" holds an integer, not a record", Assert.Single(errors));

        // An import over it keeps the number as it was stored and writes the new record's checksum.
        errors.Clear();
        var (code, output) = Run(SaveTool.Import, WriteFile("town.json", JsonMapper.ToJson(SampleTown())));
        Assert.True(code == 0, string.Join("\n", errors));
        Assert.Contains("the record it replaced (one save import would not take) is kept as it was stored", output);
        // The replaced value is no town that import could read back, so it is kept as .txt and not
        // as the .json of an undoable import.
        Assert.Equal("12", File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, "town-before-import-*.txt"))));
        Assert.Contains("checksum: matches", Run(SaveTool.Check).output);
    }

    [Fact]
    public void An_import_is_refused_when_the_file_or_the_store_cannot_be_read()
    {
        var good = WriteFile("town.json", JsonMapper.ToJson(SampleTown()));
        var missing = Path.Combine(temp.Path, "missing.json");
        // The file is turned down before the store is touched, so not even the data folder
        // appears.
        Assert.Equal(Program.ExitFailure, Run(SaveTool.Import, missing).code);
        Assert.Contains("missing.json cannot be read", Assert.Single(errors));
        Assert.False(Directory.Exists(DataDir));

        // A store file the game cannot read would be set aside by a plain open; the tool leaves it alone.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(PrefsFile, "{\"town\": ");
        var before = Snapshot();
        Assert.Equal(Program.ExitFailure, Run(SaveTool.Import, good).code);
        // The list was not cleared after the missing file above, so entry 0 is that error and
        // entry 1 belongs to this import.
        Assert.Contains("unreadable", errors[1]);
        Assert.Contains("nothing was written", errors[1]);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void An_import_into_an_empty_folder_makes_the_store()
    {
        var (code, _) = Run(SaveTool.Import, WriteFile("town.json", JsonMapper.ToJson(SampleTown())));

        Assert.Equal(0, code);
        // With no earlier record to keep, the store is the only file in the folder; a
        // town-before-import file here would be wrong.
        Assert.Equal([PreferenceStore.FileName], Snapshot().Keys);
        Assert.Contains("gold: 1234", Run(SaveTool.Check).output);
    }

    [Fact]
    public void Check_reports_the_header_sizes_and_what_the_town_holds()
    {
        var town = SampleTown();
        var json = JsonMapper.ToJson(town);
        var record = ReadText.CompressString(json, false);
        Store(record);
        // The decoded record opens with an 8-byte header: the length of the text in the first four
        // bytes and the stored length in the next four, which is what the read at offset 4 below
        // takes.
        var header = Convert.FromBase64String(record);
        var before = Snapshot();

        var (code, output) = Run(SaveTool.Check);

        Assert.True(code == 0, string.Join("\n", errors));
        var lines = output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Asserts that exactly one line carries the name, so a value that is missing or reported
        // twice fails as well.
        string Line(string name) => Assert.Single(lines, l => l.StartsWith(name + ": ", StringComparison.Ordinal));
        // The report counts bytes while json.Length counts characters; the two agree only as long
        // as the sample town's JSON is plain ASCII.
        Assert.Equal($"header: text length {json.Length} bytes, stored length {BitConverter.ToUInt32(header, 4)} bytes (one LZ4 block)", Line("header"));
        Assert.Contains($"{record.Length} characters stored ({header.Length} bytes after Base64) for {json.Length} bytes of JSON", Line("size"));
        Assert.Equal("level: 1", Line("level"));
        Assert.StartsWith("gold: 1234 ", Line("gold"));
        Assert.Equal($"explored cells: {town.exploredCells!.Count}", Line("explored cells"));
        Assert.Equal($"cells for sale: {town.lockedCells.Count}", Line("cells for sale"));
        Assert.Equal("player: at x 15.0, z 30.0, carrying Wheat 7", Line("player"));
        Assert.Equal("farmers: 1 (the player and 0 hired)", Line("farmers"));
        Assert.Equal($"fields: {town.fields.Count} ({town.fields[0].type} 1)", Line("fields"));
        Assert.Equal("factories: 0", Line("factories"));
        Assert.Equal("loaders: 0", Line("loaders"));
        Assert.Equal("caves: 0 (0 active)", Line("caves"));
        Assert.Equal("merchant: has not come yet", Line("merchant"));
        Assert.Matches("^boosts: Farm off, next pickup .*; Motorbike off, next pickup ", Line("boosts"));
        // Check only reads: the store must be the same, byte for byte, after the report.
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Check_tells_a_raw_record_from_a_compressed_one()
    {
        // Two characters leave nothing to compress, so the text is stored as it is and both
        // lengths in the header are 2. Check reports this empty town without complaint, although
        // import refuses the same "{}".
        Store(ReadText.CompressString("{}", false));

        var (code, output) = Run(SaveTool.Check);

        Assert.Equal(0, code);
        Assert.Contains("header: text length 2 bytes, stored length 2 bytes (the JSON stored raw)", output);
        Assert.Contains("player: none", output);
    }

    public static TheoryData<string, string> UnreadableRecords()
    {
        // Forty equal cells repeat enough to be stored as an LZ4 block and not raw, which the
        // damaged case below depends on.
        var cells = string.Join(",", Enumerable.Repeat("{\"x\":1,\"y\":1}", 40));
        var good = Convert.FromBase64String(ReadText.CompressString("{\"exploredCells\":[" + cells + "]}", false));
        var damaged = (byte[])good.Clone();
        // Overwrites everything after the 8-byte header, so the lengths still hold and it is the
        // block that fails to unpack.
        damaged.AsSpan(8).Fill(0xFF);
        var lying = (byte[])good.Clone();
        // Bytes 4 and 5 are the low half of the stored length; set to 0xFF they make it at least
        // 65535, far more than the bytes that follow.
        lying[4] = 0xFF;
        lying[5] = 0xFF;
        return new TheoryData<string, string>
        {
            { "not Base64 text!", "not valid Base64" },
            { "AAAA", "shorter than its 8-byte header" },
            { Convert.ToBase64String(lying), "promises" },
            { Convert.ToBase64String(damaged), "LZ4 block" },
            { ReadText.CompressString("{\"gold\": \"lots\"}", false), "cannot be loaded: " },
            { ReadText.CompressString("[]", false), "cannot be loaded: " },
            { ReadText.CompressString("{\"fields\":[null]}", false), "\"fields\" holds a null entry" },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void An_unreadable_record_is_reported_in_one_line_and_left_untouched(string record, string reason)
    {
        Store(record);
        var before = Snapshot();

        // Both tools have to give the same kind of answer, since each must read the record before
        // it can print anything.
        foreach (var tool in new[] { SaveTool.Check, SaveTool.Export })
        {
            errors.Clear();
            var (code, output) = Run(tool);

            Assert.Equal(Program.ExitFailure, code);
            Assert.Equal("", output);
            var line = Assert.Single(errors);
            Assert.Contains(reason, line);
            // The message gives the reason but must not carry the record itself, which for a real
            // town would flood the log.
            Assert.DoesNotContain(record, line);
        }
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Check_leaves_an_unreadable_store_file_where_it_is()
    {
        Directory.CreateDirectory(DataDir);
        // The closing brace is missing, so the store file does not parse. Check has to report that
        // and leave the file under its own name, with no renamed copy beside it.
        File.WriteAllText(PrefsFile, "{\"town\": 12");
        var before = Snapshot();

        var (code, _) = Run(SaveTool.Check);

        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains($"Preferences in {PrefsFile} are unreadable (", Assert.Single(errors));
        Assert.Equal(before, Snapshot());
    }
}
