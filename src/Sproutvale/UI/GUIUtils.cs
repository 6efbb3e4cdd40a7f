using System.Globalization;
using Sproutvale.Configuration;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI;

/// <summary>
/// The interface's text formats: money, durations, localized names of staff and buildings, sprite names, and the
/// colour that tells whether something is affordable. Numbers are formatted with the invariant culture.
/// </summary>
public static class GUIUtils
{
    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static string GetBuildingDisplayName(string buildingName) => Localization.Get(buildingName);

    public static string GetBuildingLevelDisplay(int level) => string.Format(Culture, "LV.{0}", level);

    public static string GetStaffLevelDisplay(int level) => string.Format(Culture, "LV.{0}", level);

    public static string GetFarmerNameDisplay(long ID) => Localization.Get(string.Format(Culture, "farmer_name_{0}", ID));

    public static string GetLoaderNameDisplay(long ID) => Localization.Get(string.Format(Culture, "loader_name_{0}", ID));

    public static string GetStaffDescDisplay(long ID) => Localization.Get(string.Format(Culture, "staff_desc_{0}", ID));

    public static string? GetFarmerSpriteName(long ID) => ConfigsManager.GetFarmerHat(ID);

    public static string? GetLoaderSpriteName(long ID) => ConfigsManager.GetLoaderHat(ID);

    public static string GetFieldNameDisplay(CellType type) => Localization.Get("field_name_" + type);

    public static string GetFactoryNameDisplay(CellType type) => Localization.Get("factory_name_" + type);

    public static string GetFactorySpriteName(CellType type) => "icon_" + type;

    /// <summary>
    /// Below 1000 (negatives included) the amount with grouped digits; above, its four leading digits with a K, M
    /// or B suffix and at most two decimals: 1,234 → 1.23K, 123,456 → 123.4K, 2,500,000,000 → 2.5B.
    /// </summary>
    public static string FormatMoney(long num)
    {
        // The same digits as "#,0" below a thousand; the runtime keeps the strings of small numbers, so the coins
        // that fly many times a second (each labelled 0) make none.
        if (num is >= 0 and < 1000)
        {
            return num.ToString(Culture);
        }

        Span<char> chars = stackalloc char[MoneyLength];
        return new string(chars[..FormatMoney(num, chars)]);
    }

    /// <summary>The most characters <see cref="FormatMoney(long, Span{char})"/> writes.</summary>
    public const int MoneyLength = 32;

    /// <summary><see cref="FormatMoney(long)"/> written into <paramref name="destination"/> (at least
    /// <see cref="MoneyLength"/> long) for labels that change many times a second; the count of characters written.</summary>
    public static int FormatMoney(long num, Span<char> destination)
    {
        int written;
        if (num is >= 0 and < 1000)
        {
            num.TryFormat(destination, out written, default, Culture);
            return written;
        }

        if (num < 1000)
        {
            num.TryFormat(destination, out written, "#,0", Culture);
            return written;
        }

        var e = MathF.Max(0f, (float)Math.Log10(num) - 3f);
        var p = (long)Math.Pow(10, (int)e);
        var c = num / p * p;
        char suffix;
        long divisor;
        if (c >= 1_000_000_000)
        {
            suffix = 'B';
            divisor = 1_000_000_000;
        }
        else if (c >= 1_000_000)
        {
            suffix = 'M';
            divisor = 1_000_000;
        }
        else
        {
            suffix = 'K';
            divisor = 1_000;
        }

        (c / (double)divisor).TryFormat(destination, out written, "0.##", Culture);
        destination[written] = suffix;
        return written + 1;
    }

    /// <summary>Whole seconds, halves rounded to the even neighbour.</summary>
    public static string FormatDurationSec(double seconds) =>
        string.Format(Culture, "{0}", MathF.Round((float)seconds, MidpointRounding.ToEven));

    /// <summary>"mm:ss" of the seconds rounded up (59.2 → 01:00).</summary>
    public static string FormatDurationMin(double seconds)
    {
        var t = (int)MathF.Ceiling((float)seconds);
        return string.Format(Culture, "{0,0:D2}:{1,0:D2}", t / 60, t % 60);
    }

    /// <summary>"hh:mm:ss" of the whole hours, minutes and seconds.</summary>
    public static string FormatDurationHour(double seconds)
    {
        var hours = (int)(seconds / 3600);
        var minutes = (int)(seconds % 3600 / 60);
        var secs = (int)(seconds % 60);
        return string.Format(Culture, "{0,0:D2}:{1,0:D2}:{2,0:D2}", hours, minutes, secs);
    }

    /// <summary><see cref="FormatDurationHour"/> of the time from now (UTC) to <paramref name="targetTime"/>.</summary>
    public static string FormatRemainHour(DateTime targetTime) => FormatDurationHour((targetTime - Clock.UtcNow).TotalSeconds);

    /// <summary>White when affordable, red when not.</summary>
    public static Color GetEnoughResColor(bool enough) => enough ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 0f, 1f);

    /// <summary>The localized text of <paramref name="key"/> used as a format with <paramref name="objs"/>. A text whose
    /// placeholders do not fit the arguments is reported and shown unformatted.</summary>
    public static string FormatLocalization(string key, params object[] objs)
    {
        var text = Localization.Get(key);
        try
        {
            return string.Format(Culture, text, objs);
        }
        catch (FormatException e)
        {
            Log.Error("Localization: the text of \"" + key + "\" does not fit its arguments: " + e.Message);
            return text;
        }
    }
}
