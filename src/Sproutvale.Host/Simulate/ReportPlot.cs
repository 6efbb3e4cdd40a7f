using ScottPlot;
using Sproutvale.Host.Graphics;
using Sproutvale.Platform.Services;

namespace Sproutvale.Host.Simulate;

/// <summary>
/// Draws report.png: first the opening 15 minutes on their own (gold held second by second, each purchase a dot),
/// then stacked panels over one time axis in game hours (gold on a log axis with every purchase a dot; income per
/// minute, faint, under its rolling mean; cells explored; level and staff), with a dashed line at every milestone
/// and its name at the top of the hours' first panel.
/// </summary>
internal static class ReportPlot
{
    public const int Width = 1600;
    public const int Height = 1500;

    private const string FontName = "Sproutvale Report Sans";

    private static readonly object FontGate = new();
    private static bool fontAdded;

    private const int PadLeft = 90;
    private const int PadRight = 215;

    // Milestone names closer than this many pixels are written as one label (a label is about 16 pixels wide).
    private const double LabelGapPixels = 18;

    // A joined label names this many milestones, then says how many more there are.
    private const int NamesPerLabel = 3;

    /// <summary>Writes the picture to <paramref name="path"/>; <paramref name="title"/> heads the first panel.</summary>
    public static void Save(SimulationRecorder recorder, string title, string path)
    {
        var font = UseSystemFont();
        // The figures start where the town did; each minute's row then marks the end of that minute.
        var start = recorder.StartFigures;
        var minutes = recorder.Minutes.Where(m => m.endSeconds > recorder.TownStartSeconds).ToList();
        var hours = minutes.Select(m => m.endSeconds / 3600).Prepend(recorder.TownStartSeconds.GetValueOrDefault() / 3600).ToArray();
        var end = Math.Max(recorder.Seconds / 3600, 1.0 / 60);

        var figure = new Multiplot();
        figure.AddPlots(5);
        var plots = figure.GetPlots();
        foreach (var plot in plots)
        {
            if (font is not null)
            {
                plot.Font.Set(font);
            }
        }

        var opening = plots[0];
        opening.Title(title);
        Opening(opening, recorder);

        var gold = plots[1];
        // A log axis: the first coins and the last thousands both read. An empty purse is drawn at 1.
        Line(gold, hours, minutes.Select(m => Log10(m.gold)).Prepend(Log10(start.gold)), "gold held", Colors.GoldenRod);
        var bought = recorder.Purchases;
        Dots(gold, bought.Select(p => p.endSeconds / 3600), bought.Select(p => Log10(p.purseAfter)), "purchase", Colors.Black.WithAlpha(0.5));
        gold.YLabel("gold (log)");
        var goldTop = Math.Max(1, minutes.Select(m => Log10(m.gold)).Append(Log10(start.gold)).Max()) + 1.2;

        var income = plots[2];
        // Each minute's income belongs to the minute before its point: steps that rise at the start of their minute.
        Line(income, hours, minutes.Select(m => (double)m.income).Prepend(0), "income per minute", Colors.SeaGreen.WithAlpha(0.25), ConnectStyle.StepVertical, 1);
        Line(income, hours, Enumerable.Range(0, minutes.Count + 1).Select(i => ReportSummary.RollingIncome(minutes, i)),
            $"rolling {ReportSummary.IncomeWindowMinutes}-minute mean", Colors.SeaGreen, ConnectStyle.Straight, 2.5f);
        income.YLabel("gold per minute");

        var explored = plots[3];
        Line(explored, hours, minutes.Select(m => (double)m.explored).Prepend(start.explored), "cells explored", Colors.SteelBlue);
        explored.YLabel("cells");

        var people = plots[4];
        // The level is drawn wide and pale beneath the staff, so a staff line on the same number still shows.
        Line(people, hours, minutes.Select(m => (double)m.level).Prepend(start.level), "level (island)", Colors.Black.WithAlpha(0.35), ConnectStyle.StepHorizontal, 6);
        Line(people, hours, minutes.Select(m => (double)m.farmers).Prepend(start.farmers), "farmers", Colors.DarkOrange, ConnectStyle.StepHorizontal);
        Line(people, hours, minutes.Select(m => (double)m.loaders).Prepend(start.loaders), "loaders", Colors.MediumPurple, ConnectStyle.StepHorizontal);
        Line(people, hours, minutes.Select(m => (double)m.guardDogs).Prepend(start.guardDogs), "guard dogs", Colors.FireBrick, ConnectStyle.StepHorizontal);
        people.YLabel("level / staff");
        people.XLabel("game time (hours)");

        var overHours = plots.Skip(1).ToArray();
        var townStart = recorder.TownStartSeconds.GetValueOrDefault();
        foreach (var plot in plots)
        {
            var isOpening = ReferenceEquals(plot, opening);
            foreach (var milestone in recorder.Milestones)
            {
                if (isOpening && milestone.seconds - townStart > SimulationRecorder.EarlySeconds)
                {
                    continue;
                }

                var at = isOpening ? (milestone.seconds - townStart) / 60 : milestone.seconds / 3600;
                var line = plot.Add.VerticalLine(at, 1, Colors.Gray.WithAlpha(0.8));
                line.LinePattern = LinePattern.Dashed;
            }

            // The same margins on every panel keep their time axes in line; the legends sit in the right margin.
            plot.Layout.Fixed(new PixelPadding(PadLeft, PadRight, 40, 36));
            plot.ShowLegend(Edge.Right);
            plot.Axes.Margins(horizontal: 0, vertical: 0.12);
            if (!isOpening)
            {
                plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = Short };
                plot.Axes.SetLimitsX(0, end);
            }
        }

        gold.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            LabelFormatter = v => Short(Math.Pow(10, v)),
            IntegerTicksOnly = true,
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
        };
        gold.Axes.SetLimitsY(0, goldTop);
        var staffTop = minutes.Select(m => Math.Max(Math.Max(m.level, m.farmers), Math.Max(m.loaders, m.guardDogs))).Append(start.level).Max();
        people.Axes.SetLimitsY(-0.3, staffTop + 1.3);
        LabelMilestones(gold, recorder.Milestones, end, goldTop, font);
        figure.SharedAxes.ShareX(overHours);
        figure.SavePng(path, Width, Height);
    }

    // The opening quarter hour in minutes: the purse second by second and a dot at each purchase, with the milestones.
    private static void Opening(Plot plot, SimulationRecorder recorder)
    {
        var early = recorder.Early;
        var start = recorder.TownStartSeconds.GetValueOrDefault();
        Line(plot, early.Select(e => (e.seconds - start) / 60).ToArray(), early.Select(e => (double)e.gold), "gold held", Colors.GoldenRod);
        var bought = recorder.Purchases.Where(p => p.endSeconds - start <= SimulationRecorder.EarlySeconds).ToList();
        Dots(plot, bought.Select(p => (p.endSeconds - start) / 60), bought.Select(p => (double)p.purseAfter), "purchase", Colors.Black.WithAlpha(0.6));
        plot.YLabel("gold");
        plot.XLabel("the first 15 minutes (game minutes since the town started)");
        plot.Axes.SetLimitsX(0, SimulationRecorder.EarlySeconds / 60);
        var top = Math.Max(1, early.Select(e => (double)e.gold).DefaultIfEmpty(1).Max()) * 1.15;
        plot.Axes.SetLimitsY(0, top);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = Short };
        foreach (var milestone in recorder.Milestones.Where(m => m.seconds - start <= SimulationRecorder.EarlySeconds && m.label != "start"))
        {
            var label = plot.Add.Text(milestone.label, (milestone.seconds - start) / 60, top);
            label.LabelFontSize = 13;
            label.LabelFontColor = Colors.DimGray;
            label.LabelRotation = 90;
            label.LabelAlignment = Alignment.LowerLeft;
            label.OffsetX = 2;
            label.OffsetY = 4;
        }
    }

    private static double Log10(long gold) => Math.Log10(Math.Max(gold, 1));

    private static void Dots(Plot plot, IEnumerable<double> xs, IEnumerable<double> ys, string name, ScottPlot.Color color)
    {
        var x = xs.ToArray();
        if (x.Length == 0)
        {
            return;
        }

        var dots = plot.Add.Markers(x, ys.ToArray(), MarkerShape.FilledCircle, 5, color);
        dots.LegendText = name;
    }

    // Purses reach the billions; 1.2 G keeps the labels inside the margin.
    private static string Short(double value)
    {
        var size = Math.Abs(value);
        return size >= 1e9 ? FormattableString.Invariant($"{value / 1e9:0.##} G")
            : size >= 1e6 ? FormattableString.Invariant($"{value / 1e6:0.##} M")
            : size >= 1e4 ? FormattableString.Invariant($"{value / 1e3:0.##} k")
            : FormattableString.Invariant($"{value:0.##}");
    }

    private static void Line(Plot plot, double[] xs, IEnumerable<double> ys, string name, ScottPlot.Color color,
        ConnectStyle connect = ConnectStyle.Straight, float width = 2)
    {
        var values = ys.ToArray();
        if (values.Length == 0)
        {
            return;
        }

        var line = plot.Add.ScatterLine(xs, values, color);
        line.LegendText = name;
        line.LineWidth = width;
        line.ConnectStyle = connect;
    }

    // Names run down from the top of the panel beside their lines; names of milestones close together are joined.
    private static void LabelMilestones(Plot plot, IReadOnlyList<Milestone> milestones, double end, double top, string? font)
    {
        var gap = LabelGapPixels / (Width - PadLeft - PadRight) * end;
        var groups = new List<(double hours, List<string> names)>();
        foreach (var milestone in milestones.OrderBy(m => m.seconds))
        {
            var at = milestone.seconds / 3600;
            if (groups.Count > 0 && at - groups[^1].hours < gap)
            {
                groups[^1].names.Add(milestone.label);
            }
            else
            {
                groups.Add((at, [milestone.label]));
            }
        }

        foreach (var (hours, names) in groups)
        {
            var text = string.Join(", ", names.Take(NamesPerLabel))
                + (names.Count > NamesPerLabel ? $" +{names.Count - NamesPerLabel} more" : "");
            var label = plot.Add.Text(text, hours, top);
            label.LabelFontSize = 13;
            label.LabelFontColor = Colors.DimGray;
            label.LabelBackgroundColor = Colors.White.WithAlpha(0.8);
            label.LabelRotation = 90;
            // Turned a quarter clockwise, the text's lower left corner is its top left: it runs down on the line's right.
            label.LabelAlignment = Alignment.LowerLeft;
            label.OffsetX = 2;
            label.OffsetY = 4;
            if (font is not null)
            {
                label.LabelFontName = font;
            }
        }
    }

    /// <summary>
    /// Hands the plotting library a font file of this computer, so text draws the same on a machine with no font
    /// configuration it knows. Null (and the library's own choice) when none is found.
    /// </summary>
    private static string? UseSystemFont()
    {
        lock (FontGate)
        {
            if (fontAdded)
            {
                return FontName;
            }

            var file = FontLocator.FindSansSerif();
            if (file is null)
            {
                Log.Info("no font file found for the report picture; its text may not show");
                return null;
            }

            Fonts.AddFontFile(FontName, file);
            fontAdded = true;
            return FontName;
        }
    }
}
