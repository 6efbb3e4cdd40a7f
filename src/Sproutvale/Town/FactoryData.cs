using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

/// <summary>
/// A factory that turns delivered crops into products, one cycle at a time, on the device's local clock.
/// A cycle does not start while the output store is full.
/// </summary>
public class FactoryData : CellData
{
    public int speed;
    public int capacity;

    /// <summary>Input units delivered and not yet used.</summary>
    public long input;

    /// <summary>Products ready to be collected.</summary>
    public long output;

    public bool working;

    /// <summary>Local time at which the running cycle ends.</summary>
    public DateTime updateTime;

    /// <summary>Raised by every change.</summary>
    public event Action? OnModified;

    /// <summary>Runs every frame from the factory object.</summary>
    public void Update()
    {
        var config = ConfigsManager.town.factory;
        if (working)
        {
            if (Clock.Now >= updateTime)
            {
                working = false;
                output++;
                OnModified?.Invoke();
            }

            if (working)
            {
                return;
            }
        }

        if (output >= ConfigsManager.GetFactoryCapacity(capacity) || input < config.input)
        {
            return;
        }

        input -= config.input;
        working = true;
        updateTime = Clock.Now + TimeSpan.FromSeconds(ConfigsManager.GetFactoryProductDuration(speed));
        OnModified?.Invoke();
    }

    public void AddResources(long res)
    {
        input += res;
        OnModified?.Invoke();
    }

    /// <summary>The input a factory accepts in total.</summary>
    public long GetInputCapacity() => ConfigsManager.town.factory.input * ConfigsManager.GetFactoryCapacity(capacity);

    /// <summary>Lets the town raise the change after it hands out products.</summary>
    internal void RaiseModified() => OnModified?.Invoke();
}
