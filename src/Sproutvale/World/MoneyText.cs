using System.Globalization;

namespace Sproutvale.World;

/// <summary>Short money text for prices drawn in the town: 999, 1K, 1.23K, 123.4K, 1.23M, 2.5B.</summary>
internal static class MoneyText
{
    public static string Format(long num)
    {
        var culture = CultureInfo.InvariantCulture;
        if (num < 1000)
        {
            return num.ToString("#,0", culture);
        }

        // Keep the four leading digits and zero the rest before scaling.
        var e = Math.Max(0f, MathF.Log10(num) - 3f);
        var p = (long)Math.Pow(10, (int)e);
        var c = num / p * p;
        var (suffix, divisor) = c >= 1_000_000_000 ? ("B", 1e9) : c >= 1_000_000 ? ("M", 1e6) : ("K", 1e3);
        return (c / divisor).ToString("0.##", culture) + suffix;
    }
}
