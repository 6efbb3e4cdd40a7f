using Sproutvale.Platform;

namespace Sproutvale.Services.Ads;

/// <summary>
/// The room the advert banner takes at the bottom of the window, for the interface to keep its buttons clear of.
/// Heights are in interface units of a 1080-unit-high interface; 0 while no banner shows. Kept per engine, like the
/// banner it measures. Main thread only.
/// </summary>
public static class AdBannerArea
{
    private sealed class Area
    {
        public float height;
        public Action<float>? changed;
    }

    private static readonly EngineLocal<Area?> slot = new(null);

    private static Area State
    {
        get
        {
            var area = slot.Value;
            if (area is null)
            {
                area = new Area();
                slot.Value = area;
            }

            return area;
        }
    }

    /// <summary>Height the banner covers now.</summary>
    public static float height => slot.Value?.height ?? 0f;

    /// <summary>Raised with the new height when a banner appears, changes size or goes.</summary>
    public static event Action<float>? OnChanged
    {
        add => State.changed += value;
        remove
        {
            if (slot.Value is { } area)
            {
                area.changed -= value;
            }
        }
    }

    internal static void Set(float value)
    {
        var area = State;
        if (area.height == value)
        {
            return;
        }

        area.height = value;
        area.changed?.Invoke(value);
    }
}
