using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

/// <summary>A fish pond: up to a fixed number of fish, one more per cooldown while not full (local clock).</summary>
public class FishData : CellData
{
    public int level;

    /// <summary>Fish in the pond.</summary>
    public long quantity;

    /// <summary>Local time at which the next fish appears.</summary>
    public DateTime updateTime;

    /// <summary>The town's first pond, not fished yet.</summary>
    public bool firstTime;

    /// <summary>A fish slot filled or emptied.</summary>
    public event Action<int>? OnFinishChanged;

    /// <summary>Runs every frame from the pond object.</summary>
    public void Update()
    {
        if (quantity < ConfigsManager.town.fish.limitResources && Clock.Now >= updateTime)
        {
            quantity++;
            ResetCooldown();
            OnFinishChanged?.Invoke((int)(quantity - 1));
        }
    }

    public void ResetCooldown() =>
        updateTime = Clock.Now + TimeSpan.FromSeconds(ConfigsManager.town.fish.fillCooldown);

    /// <summary>Takes the fish of slot <paramref name="index"/>; false when the pond is empty.</summary>
    public bool ReduceQuantity(int index)
    {
        if (quantity == 0)
        {
            return false;
        }

        // A full pond has no refill running; the first catch starts it.
        if (quantity == ConfigsManager.town.fish.limitResources)
        {
            ResetCooldown();
        }

        quantity--;
        firstTime = false;
        OnFinishChanged?.Invoke(index);
        return true;
    }

    /// <summary>The rain: fills the pond at once.</summary>
    public void Refresh()
    {
        while (quantity < ConfigsManager.town.fish.limitResources)
        {
            quantity++;
            // Stryker disable once Statement : a full pond runs no refill; its first catch starts the timer again
            ResetCooldown();
            OnFinishChanged?.Invoke((int)(quantity - 1));
        }
    }
}
