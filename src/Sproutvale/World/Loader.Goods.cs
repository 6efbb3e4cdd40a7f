using System.Collections;
using Sproutvale.Town;

namespace Sproutvale.World;

// The goods a loader carries, shown as a stack per kind, and the coin that springs from it on a sale.
public partial class Loader
{
    /// <summary>Seconds the collected goods take to fly to the loader; the stacks grow when they arrive.</summary>
    private const float StackDelay = 0.6f;

    /// <summary>One stack of carried-item models per resource kind (each container's <c>type</c>).</summary>
    public ItemsVisualContainer[] itemsContainers = Array.Empty<ItemsVisualContainer>();

    /// <summary>The record's bag changed: collected goods fly in from their source; the stacks follow at once when
    /// the bag emptied, otherwise when the goods have arrived.</summary>
    public void OnResourcesChanged(ResourcesCollectData? c)
    {
        if (c?.source is not null)
        {
            GameManager.instance?.resourcesSpawner?.SpawnResources(this, c);
        }

        if (!CarriesAnything())
        {
            UpdateStacks();
        }
        else if (isActiveAndEnabled)
        {
            // Loaders collect many times a minute: one routine updates the stacks as each load arrives. Arrivals left
            // by a routine that was stopped are dropped with it, as each one's own routine would have been.
            if (stacksLater is null || stacksLater.IsDone)
            {
                stacksDue.Clear();
                stacksLater = StartRoutine(UpdateStacksLater());
            }

            stacksDue.Enqueue(Platform.Time.timeAsDouble + StackDelay);
        }
        else
        {
            UpdateStacks();
        }
    }

    /// <summary>One gold coin springs from the loader for each of its sales.</summary>
    public void OnSellResources(FarmerData f, long gold)
    {
        if (ReferenceEquals(f, data))
        {
            GameManager.instance?.resourcesSpawner?.SpawnResources(this, CellType.Gold, transform.position, 1);
        }
    }

    /// <summary>Shows exactly the stacks of the kinds carried, each as high as the amount carried.</summary>
    public void UpdateStacks()
    {
        foreach (var container in itemsContainers)
        {
            if (container is null)
            {
                continue;
            }

            data.resources.TryGetValue(container.type, out var amount);
            var shown = amount > 0;
            container.gameObject.SetActive(shown);
            if (shown)
            {
                // The stack is made up to what the loader carries at most, so it grows without making objects.
                container.Reserve(Configuration.ConfigsManager.GetLooterCapacity(Math.Clamp(data.capacity, 0, Configuration.ConfigsManager.town.loader.capacity.Length - 1)));
                container.SetQuantity(amount, 1);
            }
        }
    }

    [NonSerialized]
    private readonly Queue<double> stacksDue = new();

    [NonSerialized]
    private Platform.Routine? stacksLater;

    private IEnumerator UpdateStacksLater()
    {
        while (true)
        {
            yield return null;
            // Stryker disable once Equality : a stack due exactly now shows in this frame or the next
            while (stacksDue.TryPeek(out var at) && Platform.Time.timeAsDouble >= at)
            {
                stacksDue.Dequeue();
                UpdateStacks();
            }
        }
    }
}
