namespace Sproutvale.Host.Simulate;

/// <summary>
/// Collects the balance report while a town plays: fed once after every 1/60 s frame with the frame's real length
/// and the town's figures, it keeps a row per game minute, the milestones, the purchases and the soak figures per
/// game hour. It keeps no per-frame allocation: a frame adds to running sums and one slot of a buffer sized for an
/// hour. Call <see cref="Finish"/> once after the last frame to close the short last minute and hour.
/// </summary>
internal sealed class SimulationRecorder
{
    public const int FramesPerSecond = 60;
    public const int FramesPerMinute = 60 * FramesPerSecond;
    public const int FramesPerHour = 60 * FramesPerMinute;

    // Steps of one plot paid less than this far apart are one purchase (the player pushing into it).
    private const double PurchaseMergeSeconds = 2.0;

    private readonly IProcessProbe process;
    private readonly float[] hourFrames = new float[FramesPerHour];
    private readonly List<MinuteRow> minutes = new();
    private readonly List<HourRow> hours = new();
    private readonly List<Milestone> milestones = new();
    private readonly List<Purchase> purchases = new();

    private long frames;
    private int hourCount;
    private double hourSum;
    private double hourMax;
    private int minuteFrames;
    private double minuteSum;
    private double minuteMax;
    private long minuteIncome;

    private TownFigures last;
    private double? townStartSeconds;
    private bool farmerHired;
    private bool loaderHired;
    private bool dogHired;
    private bool wholeMap;

    private bool purchaseOpen;
    private SpendTarget openTarget;
    private double openStart;
    private double openEnd;
    private long openGold;

    public SimulationRecorder(IProcessProbe process)
    {
        this.process = process;
    }

    public IReadOnlyList<MinuteRow> Minutes => minutes;

    public IReadOnlyList<HourRow> Hours => hours;

    public IReadOnlyList<Milestone> Milestones => milestones;

    /// <summary>The purchases in time order (closed ones only until <see cref="Finish"/>).</summary>
    public IReadOnlyList<Purchase> Purchases => purchases;

    /// <summary>Game time played so far, in seconds.</summary>
    public double Seconds => frames / (double)FramesPerSecond;

    /// <summary>When the town had loaded and started, or null when it never did.</summary>
    public double? TownStartSeconds => townStartSeconds;

    /// <summary>The town's figures on the frame it started (default before then).</summary>
    public TownFigures StartFigures { get; private set; }

    /// <summary>The town's figures after the last frame.</summary>
    public TownFigures Last => last;

    /// <summary>Records one frame of <paramref name="frameMs"/> real milliseconds that left the town at <paramref name="town"/>.</summary>
    public void Frame(double frameMs, in TownFigures town)
    {
        frames++;
        var now = Seconds;
        minuteFrames++;
        minuteSum += frameMs;
        minuteMax = Math.Max(minuteMax, frameMs);
        hourFrames[hourCount++] = (float)frameMs;
        hourSum += frameMs;
        hourMax = Math.Max(hourMax, frameMs);

        if (town.started)
        {
            if (townStartSeconds is null)
            {
                Begin(now, town);
            }
            else
            {
                Compare(now, town);
            }

            last = town;
        }

        if (minuteFrames == FramesPerMinute)
        {
            CloseMinute();
        }

        if (hourCount == FramesPerHour)
        {
            CloseHour();
        }
    }

    /// <summary>Closes the last, short minute and hour and the purchase under way. Runs once, after the last frame.</summary>
    public void Finish()
    {
        if (minuteFrames > 0)
        {
            CloseMinute();
        }

        if (hourCount > 0)
        {
            CloseHour();
        }

        ClosePurchase();
    }

    /// <summary>
    /// The <paramref name="count"/> longest stretches without a purchase, longest first: from the town's start to
    /// the first purchase, between purchases, and from the last one to the end of the run.
    /// </summary>
    public IReadOnlyList<Wait> LongestWaits(int count)
    {
        var waits = new List<Wait>();
        if (townStartSeconds is not double from)
        {
            return waits;
        }

        foreach (var purchase in purchases)
        {
            waits.Add(new Wait(from, purchase.startSeconds - from, purchase.what));
            from = purchase.endSeconds;
        }
        waits.Add(new Wait(from, Seconds - from, null));
        return waits.Where(w => w.lengthSeconds > 0)
            .OrderByDescending(w => w.lengthSeconds)
            .ThenBy(w => w.startSeconds)
            .Take(count)
            .ToList();
    }

    // A loaded town may already have staff and islands: only what comes after the start is a milestone.
    private void Begin(double now, in TownFigures town)
    {
        townStartSeconds = now;
        StartFigures = town;
        farmerHired = town.farmers > 0;
        loaderHired = town.loaders > 0;
        dogHired = town.guardDogs > 0;
        wholeMap = town.cellsOnOffer == 0;
        milestones.Add(new Milestone(now, "start", $"the town starts (level {town.level}, {town.explored} cells explored)"));
    }

    private void Compare(double now, in TownFigures town)
    {
        var spent = town.goldSpent - last.goldSpent;
        // What the purse gained, counting back what was spent in the same frame.
        minuteIncome += town.gold - last.gold + spent;
        if (spent > 0)
        {
            Spend(now, spent, town.spentOn);
        }

        for (var level = last.level + 1; level <= town.level; level++)
        {
            milestones.Add(new Milestone(now, $"island {level}", $"island {level} opened (level {level})"));
        }

        Milestone(ref farmerHired, town.farmers > last.farmers, now, "1st farmer", "first farmer hired");
        Milestone(ref loaderHired, town.loaders > last.loaders, now, "1st loader", "first loader hired");
        Milestone(ref dogHired, town.guardDogs > last.guardDogs, now, "1st dog", "first guard dog bought");
        Milestone(ref wholeMap, town.cellsOnOffer == 0, now, "whole map", $"whole map explored ({town.explored} cells)");
    }

    private void Milestone(ref bool reached, bool now, double seconds, string label, string what)
    {
        if (reached || !now)
        {
            return;
        }

        reached = true;
        milestones.Add(new Milestone(seconds, label, what));
    }

    private void Spend(double now, long gold, SpendTarget target)
    {
        if (purchaseOpen && target == openTarget && target.kind == SpendKind.Plot && now - openEnd <= PurchaseMergeSeconds)
        {
            openEnd = now;
            openGold += gold;
            return;
        }

        ClosePurchase();
        purchaseOpen = true;
        openTarget = target;
        openStart = now;
        openEnd = now;
        openGold = gold;
    }

    private void ClosePurchase()
    {
        if (!purchaseOpen)
        {
            return;
        }

        purchaseOpen = false;
        purchases.Add(new Purchase(openStart, openEnd, openGold, openTarget.Describe()));
    }

    private void CloseMinute()
    {
        minutes.Add(new MinuteRow(minutes.Count + 1, Seconds, last.gold, minuteIncome, last.explored, last.level,
            last.farmers, last.loaders, last.guardDogs, process.HeapBytes(), process.WorkingSetBytes(),
            minuteSum / minuteFrames, minuteMax));
        minuteFrames = 0;
        minuteSum = 0;
        minuteMax = 0;
        minuteIncome = 0;
    }

    private void CloseHour()
    {
        var span = hourFrames.AsSpan(0, hourCount);
        span.Sort();
        // The nearest-rank 99th percentile: the frame time 99 % of the hour's frames stay at or under.
        var p99 = span[Math.Max(0, (int)Math.Ceiling(0.99 * hourCount) - 1)];
        hours.Add(new HourRow(hours.Count + 1, hourCount / (double)FramesPerHour, hourSum / hourCount, p99, hourMax,
            process.HeapAfterFullCollection(), process.WorkingSetBytes()));
        hourCount = 0;
        hourSum = 0;
        hourMax = 0;
    }
}
