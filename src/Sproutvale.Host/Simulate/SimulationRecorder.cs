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

    // Payments less than this far apart are one spell of spending (the player pushing into a plot).
    private const double PurchaseMergeSeconds = 2.0;

    /// <summary>The opening the report draws in its own panel, second by second.</summary>
    public const double EarlySeconds = 15 * 60;

    private readonly IProcessProbe process;
    private readonly float[] hourFrames = new float[FramesPerHour];
    private readonly List<MinuteRow> minutes = new();
    private readonly List<HourRow> hours = new();
    private readonly List<Milestone> milestones = new();
    private readonly List<Purchase> purchases = new();
    private readonly List<(double start, double end, int purchase)> spells = new();
    private readonly Dictionary<(int x, int y), int> plotPurchases = new();
    private readonly List<(double seconds, long gold)> early = new();
    private readonly List<GaveUp> gaveUp = new();
    private readonly int[] advertCounts = new int[3];
    private readonly long[] advertFrames = new long[3];
    private int minuteAdverts;
    private long minuteAdvertFrames;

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
    private bool sold;
    private bool plotBought;

    public SimulationRecorder(IProcessProbe process)
    {
        this.process = process;
    }

    public IReadOnlyList<MinuteRow> Minutes => minutes;

    public IReadOnlyList<HourRow> Hours => hours;

    public IReadOnlyList<Milestone> Milestones => milestones;

    /// <summary>The purchases in the order of their first payment.</summary>
    public IReadOnlyList<Purchase> Purchases => purchases;

    /// <summary>The gold held each second of the first <see cref="EarlySeconds"/> after the town started.</summary>
    public IReadOnlyList<(double seconds, long gold)> Early => early;

    /// <summary>The built-in player's errands that ran out of time.</summary>
    public IReadOnlyList<GaveUp> GaveUps => gaveUp;

    /// <summary>Adverts that began during the run, of one kind.</summary>
    public int Adverts(AdvertShown kind) => advertCounts[(int)kind];

    /// <summary>Seconds adverts of one kind held the screen.</summary>
    public double AdvertSeconds(AdvertShown kind) => advertFrames[(int)kind] / (double)FramesPerSecond;

    /// <summary>The most minutes away the town pays for (its offline cap), as the town's tuning said during the run.</summary>
    public double OfflineCapMinutes { get; set; }

    /// <summary>Notes an errand the player gave up at game time <paramref name="seconds"/>.</summary>
    public void GaveUp(double seconds, string errand) => gaveUp.Add(new GaveUp(seconds, errand));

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

            if (town.advert != AdvertShown.None)
            {
                advertFrames[(int)town.advert]++;
                minuteAdvertFrames++;
                if (town.advert != last.advert)
                {
                    advertCounts[(int)town.advert]++;
                    minuteAdverts++;
                }
            }

            if (frames % FramesPerSecond == 0 && now - townStartSeconds <= EarlySeconds)
            {
                early.Add((now, town.gold));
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
    }

    /// <summary>
    /// The <paramref name="count"/> longest stretches without a payment, longest first: from the town's start to
    /// the first payment, between spells of paying, and from the last one to the end of the run. With
    /// <paramref name="landOnly"/> only payments for plots end a stretch (the waits for land).
    /// </summary>
    public IReadOnlyList<Wait> LongestWaits(int count, bool landOnly = false) =>
        Waits(landOnly).OrderByDescending(w => w.lengthSeconds).ThenBy(w => w.startSeconds).Take(count).ToList();

    /// <summary>Every stretch without a payment (of a plot, with <paramref name="landOnly"/>), in time order.</summary>
    public IEnumerable<Wait> Waits(bool landOnly = false)
    {
        if (townStartSeconds is not double from)
        {
            yield break;
        }

        foreach (var (start, end, index) in spells)
        {
            var purchase = purchases[index];
            if (landOnly && purchase.kind != SpendKind.Plot)
            {
                continue;
            }

            if (start > from)
            {
                yield return new Wait(from, start - from, purchase.what, purchase.gold);
            }

            from = Math.Max(from, end);
        }

        if (Seconds > from)
        {
            yield return new Wait(from, Seconds - from, null);
        }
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
        sold = town.sales > 0;
        milestones.Add(new Milestone(now, "start", $"the town starts (level {town.level}, {town.explored} cells explored)"));
    }

    private void Compare(double now, in TownFigures town)
    {
        var spent = town.goldSpent - last.goldSpent;
        // What the purse gained, counting back what was spent in the same frame.
        minuteIncome += town.gold - last.gold + spent;
        if (spent > 0)
        {
            Spend(now, spent, town.spentOn, town.gold);
        }

        for (var level = last.level + 1; level <= town.level; level++)
        {
            milestones.Add(new Milestone(now, $"island {level}", $"island {level} opened (level {level})"));
        }

        Milestone(ref sold, town.sales > last.sales, now, "1st sale", "first load sold");
        Milestone(ref plotBought, town.explored > last.explored, now, "1st plot", "first plot bought");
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

    private void Spend(double now, long gold, SpendTarget target, long purse)
    {
        // A plot is one purchase however many goes it is paid in; every other payment is a purchase of its own.
        int index;
        if (target.kind == SpendKind.Plot && plotPurchases.TryGetValue((target.x, target.y), out var plot))
        {
            index = plot;
        }
        else
        {
            purchases.Add(new Purchase(now, now, 0, target.Describe(), target.kind));
            index = purchases.Count - 1;
            if (target.kind == SpendKind.Plot)
            {
                plotPurchases[(target.x, target.y)] = index;
            }
        }

        var p = purchases[index];
        purchases[index] = p with { endSeconds = now, gold = p.gold + gold, purseAfter = purse };

        if (spells.Count > 0 && spells[^1].purchase == index && now - spells[^1].end <= PurchaseMergeSeconds)
        {
            spells[^1] = (spells[^1].start, now, index);
        }
        else
        {
            spells.Add((now, now, index));
        }
    }

    private void CloseMinute()
    {
        minutes.Add(new MinuteRow(minutes.Count + 1, Seconds, last.gold, minuteIncome, last.explored, last.level,
            last.farmers, last.loaders, last.guardDogs, process.HeapBytes(), process.WorkingSetBytes(),
            minuteSum / minuteFrames, minuteMax, minuteAdverts, minuteAdvertFrames / (double)FramesPerSecond, last.offlinePerMinute));
        minuteAdverts = 0;
        minuteAdvertFrames = 0;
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
