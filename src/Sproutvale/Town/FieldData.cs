using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

/// <summary>
/// A crop field of one kind covering its root cell and any cells added later. Each cell holds 5 × 5 plots;
/// the field moves to its next stage once every plot has been worked in the current one.
/// </summary>
public class FieldData : CellData
{
    /// <summary>Plots per cell edge.</summary>
    public const int rows = 5;

    /// <summary>Plots per cell edge.</summary>
    public const int cols = 5;

    /// <summary>The most units one plot yields at a harvest.</summary>
    public const long MaxHarvestPerPlot = 20;

    public FieldStatus status;

    /// <summary>Plot positions in plot units from the centre of the root cell.</summary>
    public List<CellPos> cropsPos;

    /// <summary>Per plot: 1 once worked in this stage.</summary>
    public List<int> crops;

    public int finishCrops;

    /// <summary>Speed level: the field's speed table gives how fast a worker gets through its plots (see <see cref="WorkBeatSeconds"/>).</summary>
    public int speed;

    /// <summary>Product level: also the percent chance of an extra unit per harvested plot (each 100 a whole unit).</summary>
    public int product;

    /// <summary>
    /// Seconds between two work beats of a worker on this field: <paramref name="baseBeat"/> at level 0, shortened in
    /// the ratio of the speed table's first entry to this level's (a table of 100, 150 makes level 1 work a plot in
    /// two thirds of the time). A table that is empty or holds no positive figure leaves the beat as it is.
    /// </summary>
    public float WorkBeatSeconds(float baseBeat)
    {
        var table = ConfigsManager.town?.field?.speed;
        if (table is not { Length: > 0 } || table[0] <= 0)
        {
            return baseBeat;
        }

        var here = table[Math.Clamp(speed, 0, table.Length - 1)];
        return here <= 0 ? baseBeat : baseBeat * table[0] / here;
    }

    public event Action<int>? OnCropsStatusChanged;
    public event Action<int, long>? OnCropsHaverst;
    public event Action? OnAddCrops;
    // Workers subscribe on every crop they step onto and leave on every one they step off, many times a second; a
    // plain event would copy its whole subscriber list each time. Same meaning: a handler added n times runs n
    // times, in the order of adding, and removing drops its last addition.
    private readonly List<Action> statusHandlers = new();

    public event Action? OnStatusChanged
    {
        add
        {
            if (value is not null)
            {
                statusHandlers.Add(value);
            }
        }
        remove
        {
            var at = value is null ? -1 : statusHandlers.LastIndexOf(value);
            if (at >= 0)
            {
                statusHandlers.RemoveAt(at);
            }
        }
    }

    public FieldData()
    {
        cropsPos = new List<CellPos>();
        crops = new List<int>();
    }

    public void InitCrops() => AppendCell(0, 0);

    /// <summary>Adds the plots of cell (x, y), a neighbour of the root.</summary>
    public void AddCrops(int x, int y)
    {
        AppendCell(cols * (x - this.x), cols * (y - this.y));
        OnAddCrops?.Invoke();
    }

    private void AppendCell(int offsetX, int offsetY)
    {
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                crops.Add(0);
                cropsPos.Add(new CellPos(c - cols / 2 + offsetX, r - rows / 2 + offsetY));
            }
        }
    }

    /// <summary>Works plot <paramref name="i"/>; at harvest the crop goes into the farmer's bag. False when already worked.</summary>
    public bool FinishCrops(int i, FarmerData farmer)
    {
        if (crops[i] != 0)
        {
            return false;
        }

        crops[i] = 1;
        OnCropsStatusChanged?.Invoke(i);
        finishCrops++;
        if (status != FieldStatus.Harvest)
        {
            return true;
        }

        long amount = product / 100 + 1;
        if (product >= 1)
        {
            var v = GameRandom.Value();
            if (v * 100f < product % 100)
            {
                amount++;
            }
        }

        // The product level comes from a record; however high, one plot yields a bounded handful.
        amount = Math.Min(amount, MaxHarvestPerPlot);
        OnCropsHaverst?.Invoke(i, amount);

        if (farmer.IsHiredFarmer && farmer.resources.Count > 0)
        {
            var free = ConfigsManager.GetFamerCapacity(farmer.capacity) - farmer.SumResources();
            // A hired farmer can hold more than his capacity (a factory hands out its whole output);
            // he then harvests nothing rather than losing goods from his bag.
            amount = Math.Min(amount, Math.Max(free, 0));
        }

        farmer.AddResource(type, amount, this, i);
        return true;
    }

    public void NextStatus()
    {
        finishCrops = 0;
        status = status == FieldStatus.Harvest ? FieldStatus.Drills : status + 1;
        for (var i = 0; i < crops.Count; i++)
        {
            crops[i] = 0;
        }

        RaiseStatusChanged();
    }

    /// <summary>What plot <paramref name="index"/> shows: a worked plot already shows the next stage.</summary>
    public FieldStatus GetFieldCropStatus(int index)
    {
        var shown = crops[index] + (int)status;
        return shown >= 3 ? FieldStatus.Drills : (FieldStatus)shown;
    }

    /// <summary>The rain: straight to harvest with every plot unworked.</summary>
    public void Refresh()
    {
        status = FieldStatus.Harvest;
        finishCrops = 0;
        for (var i = 0; i < crops.Count; i++)
        {
            crops[i] = 0;
            OnCropsStatusChanged?.Invoke(i);
        }

        RaiseStatusChanged();
    }

    // Handlers may subscribe or leave while they run, so they run from a snapshot taken first.
    private void RaiseStatusChanged()
    {
        var n = statusHandlers.Count;
        if (n == 0)
        {
            return;
        }

        var handlers = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
        try
        {
            statusHandlers.CopyTo(handlers);
            for (var i = 0; i < n; i++)
            {
                handlers[i]();
            }
        }
        finally
        {
            Array.Clear(handlers, 0, n);
            System.Buffers.ArrayPool<Action>.Shared.Return(handlers);
        }
    }
}
