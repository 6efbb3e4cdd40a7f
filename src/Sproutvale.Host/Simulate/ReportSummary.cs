/*
 * Turns a finished recording into the plain text printed when a simulation ends. Build drives it:
 * it reads the recorder from top to bottom and appends one line at a time to a single builder,
 * handing the waits, income and memory parts to helpers. The recorder has to be finished first, so
 * that its short last minute and hour are among the rows. Town figures are written only when the
 * town started, while the soak and report lines come out either way. Nothing is kept between
 * calls, and numbers are formatted in the invariant culture, so the text doesn't vary with the
 * machine's locale.
 */
using System.Globalization;
using System.Text;

namespace Sproutvale.Host.Simulate;

/// <summary>The short text a simulation prints when it ends: what was played, when the map was whole, the longest waits, the soak figures.</summary>
internal static class ReportSummary
{
    public const int TopWaits = 5;

    /// <summary>Minutes of the rolling mean the income figures are read from.</summary>
    public const int IncomeWindowMinutes = 10;

    public static string Build(SimulationRecorder recorder, int seed, TimeSpan realTime, string folder, string adverts = "player")
    {
        var text = new StringBuilder();
        // Holds default figures until the town starts, so it is read only in the branch for a
        // started town.
        var town = recorder.Last;
        Line(text, $"Played {Clock(recorder.Seconds)} of game time ({recorder.Seconds / 3600:0.00} h, seed {seed}, adverts {adverts}) in {realTime.TotalSeconds:0.0} s of real time.");
        if (recorder.TownStartSeconds is null)
        {
            Line(text, $"The town never started.");
        }
        else
        {
            Line(text, $"Town at the end: level {town.level}, {town.explored} cells explored, {town.cellsOnOffer} on offer, {town.gold:N0} gold; {town.farmers} farmers, {town.loaders} loaders, {town.guardDogs} guard dogs hired; {recorder.Purchases.Count} purchases.");
            Line(text, $"Milestones: {string.Join(", ", recorder.Milestones.Where(m => m.label != "start").Select(m => FormattableString.Invariant($"{m.label} {Clock(m.seconds)}")))}.");
            // The label must match the recorder's text exactly. Null means the milestone was never
            // recorded, and IncomeLines then leaves out its part about later purchases.
            var whole = recorder.Milestones.FirstOrDefault(m => m.label == "whole map");
            if (whole is null)
            {
                Line(text, $"Whole map: not explored in the time played.");
            }
            else
            {
                Line(text, $"Whole map explored at {Clock(whole.seconds)}.");
            }

            // Recorder times count from the first frame, including frames before the town started,
            // so the early windows below subtract this.
            var start = recorder.TownStartSeconds.Value;
            // A plot paid in several goes counts by its last payment: with the start at 5 s, one
            // paid from 590 s to 610 s ends 605 s in and is left out of the first 10 minutes.
            Line(text, $"Purchases in the first 10 minutes: {recorder.Purchases.Count(p => p.endSeconds - start <= 600)}; by kind over the run: {string.Join(", ", recorder.Purchases.GroupBy(p => p.kind).OrderBy(g => g.Key).Select(g => FormattableString.Invariant($"{Kind(g.Key)} {g.Count()}")))}.");
            Line(text, $"Adverts watched: {recorder.Adverts(AdvertShown.Rewarded)} rewarded ({recorder.AdvertSeconds(AdvertShown.Rewarded) / 60:0.0} min), {recorder.Adverts(AdvertShown.Interstitial)} interstitial ({recorder.AdvertSeconds(AdvertShown.Interstitial) / 60:0.0} min).");

            Line(text, $"Longest waits for anything (start, length, what the player was waiting for):");
            Waits(text, recorder.LongestWaits(TopWaits));
            Line(text, $"Longest waits for land:");
            // Payments for other things don't end a stretch here, so a wait for land can be longer
            // than any in the list above.
            Waits(text, recorder.LongestWaits(TopWaits, landOnly: true));
            // Waits that begin inside the first 2 hours are cut at the 2-hour mark before ranking,
            // so a long later part can't decide the winner. With the start at 10 s, a wait from
            // 7000 s lasting 1000 s counts as 10 + 7200 - 7000 = 210 s.
            var early = recorder.Waits().Where(w => w.startSeconds - start < 2 * 3600)
                .Select(w => w with { lengthSeconds = Math.Min(w.lengthSeconds, start + 2 * 3600 - w.startSeconds) })
                .OrderByDescending(w => w.lengthSeconds).FirstOrDefault();
            if (early is not null)
            {
                Line(text, $"Longest wait in the first 2 hours: {Length(early.lengthSeconds)} at {Clock(early.startSeconds)}, {Then(early)}.");
            }

            IncomeLines(text, recorder, whole);
            var gaveUp = recorder.GaveUps;
            // The total counts every errand given up, but only the five most frequent kinds are
            // named. Grouping uses the text without its price, or each price would form its own
            // group.
            Line(text, $"Errands given up when their time ran out: {gaveUp.Count}{(gaveUp.Count == 0 ? "" : " (" + string.Join(", ", gaveUp.GroupBy(g => Errand(g.errand)).OrderByDescending(g => g.Count()).Take(5).Select(g => FormattableString.Invariant($"{g.Key} x{g.Count()}"))) + ")")}.");
        }

        Line(text, $"Soak (per game hour: frame time mean / p99 / max; heap after a full collection; working set):");
        foreach (var h in recorder.Hours)
        {
            // Only a short hour carries its length: 0.25 covered hours prints as "(15 min)".
            var part = h.coveredHours < 1 ? string.Create(CultureInfo.InvariantCulture, $" ({h.coveredHours * 60:0.#} min)") : "";
            Line(text, $"  hour {h.hour}{part}: frame {h.frameMeanMs:0.000} / {h.frameP99Ms:0.000} / {h.frameMaxMs:0.0} ms; heap {Mb(h.heapAfterCollectionBytes):0.0} MB; working set {Mb(h.workingSetBytes):0.0} MB");
        }

        Line(text, $"{MemoryLine(recorder.Hours)}");
        Line(text, $"Report written to {folder}: {ReportFiles.Minutes}, {ReportFiles.Milestones}, {ReportFiles.Soak}, {ReportFiles.Picture}");
        return text.ToString();
    }

    /// <summary>The rolling mean of the income per minute over the <see cref="IncomeWindowMinutes"/> minutes ending with minute <paramref name="minute"/> (from 1).</summary>
    public static double RollingIncome(IReadOnlyList<MinuteRow> minutes, int minute)
    {
        // Clamping lets a minute past the last row use the final rows. Minute 60 averages rows 50
        // to 59, minute 3 only the first three, and minute 0 or an empty list gives 0, since
        // Average throws on an empty sequence.
        var end = Math.Clamp(minute, 0, minutes.Count);
        var from = Math.Max(0, end - IncomeWindowMinutes);
        return end > from ? minutes.Skip(from).Take(end - from).Average(m => (double)m.income) : 0;
    }

    // Active income against what the same town pays while away, at the end of the first hour and of the run; and
    // whether what was bought after the whole map still raised the income.
    private static void IncomeLines(StringBuilder text, SimulationRecorder recorder, Milestone? whole)
    {
        var minutes = recorder.Minutes;
        // Without rows, the list below would hold minute 0 and index row -1.
        if (minutes.Count == 0)
        {
            return;
        }

        var cap = recorder.OfflineCapMinutes;
        // A run shorter than an hour reports only its last minute, and one of exactly 60 rows
        // prints a single line instead of two.
        foreach (var at in new[] { 60, minutes.Count }.Distinct().Where(m => m <= minutes.Count))
        {
            var active = RollingIncome(minutes, at);
            var offline = minutes[at - 1].offlinePerMinute;
            // Time away pays only up to the cap. At 50 gold a minute and a cap of 120, an hour
            // pays 3,000 and a night 6,000; against an active income of 200, that hour is worth
            // 15.0 minutes.
            var hour = offline * Math.Min(60, cap);
            var night = offline * Math.Min(8 * 60, cap);
            Line(text, $"At minute {at}: active income {active:N0} a minute ({IncomeWindowMinutes}-minute mean); an hour away pays {hour:N0} ({(active > 0 ? hour / active : 0):0.0} minutes of active income), a night (8 h, capped at {cap:0} min) {night:N0}.");
        }

        if (whole is null)
        {
            return;
        }

        // The strict comparison leaves out a purchase paid on the very frame that completed the
        // map, because the recorder gives both the same time.
        var after = recorder.Purchases.Where(p => p.endSeconds > whole.seconds).ToList();
        if (after.Count == 0)
        {
            Line(text, $"After the whole map: nothing more was bought.");
            return;
        }

        var last = after[^1];
        // Rounding up turns a time into its minute number, counted from 1: 60 s is still minute 1,
        // 61 s is minute 2.
        var atMap = RollingIncome(minutes, (int)Math.Ceiling(whole.seconds / 60));
        var atLast = RollingIncome(minutes, (int)Math.Ceiling(last.endSeconds / 60));
        Line(text, $"After the whole map: {after.Count} purchases over {Length(last.endSeconds - whole.seconds)} (the last at {Clock(last.endSeconds)}, {last.what}); income {atMap:N0} a minute at the whole map, {atLast:N0} at the last purchase.");
    }

    private static void Waits(StringBuilder text, IEnumerable<Wait> waits)
    {
        var rank = 1;
        foreach (var wait in waits)
        {
            Line(text, $"  {rank++}. at {Clock(wait.startSeconds)} for {Length(wait.lengthSeconds)}, {Then(wait)}");
        }
    }

    /// <summary>
    /// Only the stretch that runs to the end has no next purchase. The price is that purchase's
    /// total, so a plot paid as 400 and then 600 shows 1,000.
    /// </summary>
    private static string Then(Wait wait) => wait.next is null
        ? "still waiting when the run ended"
        : string.Create(CultureInfo.InvariantCulture, $"then {wait.next} for {wait.price:N0} gold");

    // "buying a plot for 1250" and "buying a plot for 900" are one kind of errand.
    private static string Errand(string errand)
    {
        var cut = errand.IndexOf(" for ", StringComparison.Ordinal);
        // Text without the separator gives -1 and is kept whole.
        return cut > 0 ? errand[..cut] : errand;
    }

    /// <summary>
    /// Purchases are grouped by kind before they are named here, so each kind without a label gets
    /// its own "other" entry.
    /// </summary>
    private static string Kind(SpendKind kind) => kind switch
    {
        SpendKind.Plot => "plots",
        SpendKind.FarmerHire => "farmer hires",
        SpendKind.FarmerUpgrade => "farmer upgrades",
        SpendKind.LoaderHire => "loader hires",
        SpendKind.LoaderUpgrade => "loader upgrades",
        SpendKind.GuardDog => "guard dogs",
        SpendKind.Factory => "factory upgrades",
        SpendKind.Field => "field upgrades",
        SpendKind.Coop => "coop upgrades",
        SpendKind.Pond => "pond upgrades",
        _ => "other",
    };

    /// <summary>How memory moved from the end of the first hour (the warm-up) to the end of the run.</summary>
    public static string MemoryLine(IReadOnlyList<HourRow> hours)
    {
        // With a single row, first and last would be the same hour and the change would always
        // read as zero.
        if (hours.Count < 2)
        {
            return "Memory after warm-up (hour 1) to end: needs more than one hour of play.";
        }

        var first = hours[0];
        var end = hours[^1];
        return FormattableString.Invariant($"Memory after warm-up (hour 1) to end: heap {Signed(Mb(end.heapAfterCollectionBytes - first.heapAfterCollectionBytes))} MB, working set {Signed(Mb(end.workingSetBytes - first.workingSetBytes))} MB");
    }

    /// <summary>Game time as h:mm:ss.</summary>
    public static string Clock(double seconds)
    {
        // Rounding comes before the split, so 59.6 s becomes 0:01:00 and not 0:00:60. Hours don't
        // wrap at 24.
        var whole = (long)Math.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}");
    }

    // A short wait in seconds, a long one as a clock.
    private static string Length(double seconds) =>
        seconds < 60 ? string.Create(CultureInfo.InvariantCulture, $"{seconds:0.##} s") : Clock(seconds);

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>
    /// The third section covers zero, including values that round to it, so -0.04 prints as +0.0.
    /// </summary>
    private static string Signed(double value) => value.ToString("+0.0;-0.0;+0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays formatting until the invariant culture is applied. Strings
    /// built inside a placeholder are already formatted by then, so they must apply it themselves.
    /// </summary>
    private static void Line(StringBuilder text, FormattableString line) => text.Append(FormattableString.Invariant(line)).Append('\n');
}
