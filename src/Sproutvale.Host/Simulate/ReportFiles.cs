/*
 * Turns the figures a simulation recorder has gathered into three comma-separated tables: one per
 * minute, one per event and one per hour. Each table is built whole in memory, starting from its
 * header constant, and the files are written only after all three are ready, so an error while
 * formatting leaves earlier reports untouched. Columns are matched to headers by position alone,
 * so a header and the row that fills it must change together.
 */
using System.Globalization;
using System.Text;

namespace Sproutvale.Host.Simulate;

/// <summary>Writes the recorder's figures as the report's CSV files (invariant numbers, a header row each).</summary>
internal static class ReportFiles
{
    public const string Minutes = "report.csv";
    public const string Milestones = "milestones.csv";
    public const string Soak = "soak.csv";
    /// <summary>
    /// Only the name is kept here; WriteCsv does not produce the picture.
    /// </summary>
    public const string Picture = "report.png";

    public const string MinutesHeader =
        "minute,gold,income_per_minute,cells_explored,level,farmers,loaders,guard_dogs,heap_bytes,working_set_bytes,frame_mean_ms,frame_max_ms,adverts_watched,advert_seconds,offline_income_per_minute";

    public const string MilestonesHeader = "time_s,time_h,kind,what,gold,length_s";

    public const string SoakHeader = "hour,hours_covered,frame_mean_ms,frame_p99_ms,frame_max_ms,heap_after_gc_bytes,working_set_bytes";

    /// <summary>Writes report.csv, milestones.csv and soak.csv into <paramref name="folder"/>, replacing earlier ones.</summary>
    public static void WriteCsv(SimulationRecorder recorder, string folder)
    {
        var minutes = new StringBuilder(MinutesHeader).Append('\n');
        foreach (var m in recorder.Minutes)
        {
            // Ms only formats a number, so it serves for advertSeconds as well, which stays in
            // seconds.
            Row(minutes, m.minute, m.gold, m.income, m.explored, m.level, m.farmers, m.loaders, m.guardDogs, m.heapBytes,
                m.workingSetBytes, Ms(m.frameMeanMs), Ms(m.frameMaxMs), m.adverts, Ms(m.advertSeconds), m.offlinePerMinute);
        }

        // Milestones, purchases and the errands the player gave up in one time line, so the waits read from top to bottom.
        var events = recorder.Milestones.Select(m => (m.seconds, row: new object[] { "milestone", Text(m.what), "", "" }))
            .Concat(recorder.Purchases.Select(p => (seconds: p.startSeconds,
                row: new object[] { "purchase", Text(p.what), p.gold, Ms(p.endSeconds - p.startSeconds) })))
            .Concat(recorder.GaveUps.Select(g => (g.seconds, row: new object[] { "gave up", Text(g.errand), "", "" })))
            .OrderBy(e => e.seconds);
        var milestones = new StringBuilder(MilestonesHeader).Append('\n');
        // The sort is stable: events at the same second keep the order milestone, purchase, gave
        // up.
        foreach (var (seconds, row) in events)
        {
            // The two time cells go in front of the four each event brings, making the header's
            // six. An event at 5400 s starts its row with "5400,1.5000".
            Row(milestones, [Ms(seconds), (seconds / 3600).ToString("0.0000", CultureInfo.InvariantCulture), .. row]);
        }

        var soak = new StringBuilder(SoakHeader).Append('\n');
        foreach (var h in recorder.Hours)
        {
            Row(soak, h.hour, h.coveredHours.ToString("0.####", CultureInfo.InvariantCulture), Ms(h.frameMeanMs), Ms(h.frameP99Ms),
                Ms(h.frameMaxMs), h.heapAfterCollectionBytes, h.workingSetBytes);
        }

        // Does nothing when the folder already exists.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Minutes), minutes.ToString());
        File.WriteAllText(Path.Combine(folder, Milestones), milestones.ToString());
        File.WriteAllText(Path.Combine(folder, Soak), soak.ToString());
    }

    /// <summary>
    /// Rounds to at most three decimals and drops trailing zeros: 16.66667 becomes "16.667" and 2.0
    /// becomes "2".
    /// </summary>
    private static string Ms(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    // A description is quoted when it holds a comma or a quote.
    private static string Text(string value) =>
        value.AsSpan().IndexOfAny(",\"\n") < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// Cells are written as they come, with no quoting, so free text must go through Text first or
    /// a comma in it would shift the columns after it.
    /// </summary>
    private static void Row(StringBuilder text, params object[] cells)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            // The invariant culture keeps a decimal comma from splitting a number into two cells.
            text.Append(Convert.ToString(cells[i], CultureInfo.InvariantCulture));
        }
        // A bare line feed, as after the headers, makes the files the same on every platform.
        text.Append('\n');
    }
}
