using System.Globalization;
using System.Text;

namespace Sproutvale.Host.Simulate;

/// <summary>The short text a simulation prints when it ends: what was played, when the map was whole, the longest waits, the soak figures.</summary>
internal static class ReportSummary
{
    public const int TopWaits = 5;

    public static string Build(SimulationRecorder recorder, int seed, TimeSpan realTime, string folder)
    {
        var text = new StringBuilder();
        var town = recorder.Last;
        Line(text, $"Played {Clock(recorder.Seconds)} of game time ({recorder.Seconds / 3600:0.00} h, seed {seed}) in {realTime.TotalSeconds:0.0} s of real time.");
        if (recorder.TownStartSeconds is null)
        {
            Line(text, $"The town never started.");
        }
        else
        {
            Line(text, $"Town at the end: level {town.level}, {town.explored} cells explored, {town.cellsOnOffer} on offer, {town.gold:N0} gold; {town.farmers} farmers, {town.loaders} loaders, {town.guardDogs} guard dogs hired; {recorder.Purchases.Count} purchases.");
            var whole = recorder.Milestones.FirstOrDefault(m => m.label == "whole map");
            if (whole is null)
            {
                Line(text, $"Whole map: not explored in the time played.");
            }
            else
            {
                Line(text, $"Whole map explored at {Clock(whole.seconds)}.");
            }

            Line(text, $"Longest waits between purchases (start, length):");
            var rank = 1;
            foreach (var wait in recorder.LongestWaits(TopWaits))
            {
                var then = wait.next is null ? "still waiting when the run ended" : "then " + wait.next;
                Line(text, $"  {rank++}. at {Clock(wait.startSeconds)} for {Length(wait.lengthSeconds)}, {then}");
            }
        }

        Line(text, $"Soak (per game hour: frame time mean / p99 / max; heap after a full collection; working set):");
        foreach (var h in recorder.Hours)
        {
            var part = h.coveredHours < 1 ? string.Create(CultureInfo.InvariantCulture, $" ({h.coveredHours * 60:0.#} min)") : "";
            Line(text, $"  hour {h.hour}{part}: frame {h.frameMeanMs:0.000} / {h.frameP99Ms:0.000} / {h.frameMaxMs:0.0} ms; heap {Mb(h.heapAfterCollectionBytes):0.0} MB; working set {Mb(h.workingSetBytes):0.0} MB");
        }

        Line(text, $"{MemoryLine(recorder.Hours)}");
        Line(text, $"Report written to {folder}: {ReportFiles.Minutes}, {ReportFiles.Milestones}, {ReportFiles.Soak}, {ReportFiles.Picture}");
        return text.ToString();
    }

    /// <summary>How memory moved from the end of the first hour (the warm-up) to the end of the run.</summary>
    public static string MemoryLine(IReadOnlyList<HourRow> hours)
    {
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
        var whole = (long)Math.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}");
    }

    // A short wait in seconds, a long one as a clock.
    private static string Length(double seconds) =>
        seconds < 60 ? string.Create(CultureInfo.InvariantCulture, $"{seconds:0.##} s") : Clock(seconds);

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static string Signed(double value) => value.ToString("+0.0;-0.0;+0.0", CultureInfo.InvariantCulture);

    private static void Line(StringBuilder text, FormattableString line) => text.Append(FormattableString.Invariant(line)).Append('\n');
}
