namespace Sproutvale.Services.Ads;

/// <summary>
/// The room the advert banner takes at the bottom of the window, for the interface to keep its buttons clear of.
/// Heights are in interface units of a 1080-unit-high interface; 0 while no banner shows. Main thread only.
/// </summary>
public static class AdBannerArea
{
    /// <summary>Height the banner covers now.</summary>
    public static float height { get; private set; }

    /// <summary>Raised with the new height when a banner appears, changes size or goes.</summary>
    public static event Action<float>? OnChanged;

    internal static void Set(float value)
    {
        if (height == value)
        {
            return;
        }

        height = value;
        OnChanged?.Invoke(value);
    }
}
