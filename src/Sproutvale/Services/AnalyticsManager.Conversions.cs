using System.Globalization;
using Sproutvale.Platform.Services;

namespace Sproutvale.Services;

public sealed partial class AnalyticsManager
{
    private static readonly AnalyticsParameter[] noParameters = [];

    /// <summary>
    /// Pairs (name, value) for the analytics service: a text stays text, a double is a float parameter, an int is
    /// widened to a 64-bit integer, anything else is taken as a 64-bit integer. A malformed list (odd length, a
    /// missing name or value) is a caller's mistake: it is logged and the event dropped, never thrown at the game.
    /// </summary>
    internal static bool TryConvertForAnalytics(string eventName, object?[]? parameters, out IReadOnlyList<AnalyticsParameter> converted)
    {
        converted = noParameters;
        if (parameters == null)
        {
            return true;
        }

        if (!IsWellFormed(eventName, parameters))
        {
            return false;
        }

        var list = new AnalyticsParameter[parameters.Length / 2];
        for (var i = 0; i < list.Length; i++)
        {
            var name = (string)parameters[2 * i]!;
            var value = parameters[2 * i + 1]!;
            try
            {
                list[i] = value switch
                {
                    string text => AnalyticsParameter.FromText(name, text),
                    double number => AnalyticsParameter.FromFloat(name, number),
                    int integer => AnalyticsParameter.FromInteger(name, integer),
                    _ => AnalyticsParameter.FromInteger(name, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
                };
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                Log.Error($"Analytics event \"{eventName}\": parameter \"{name}\" is not a number: {e.Message}");
                return false;
            }
        }
        converted = list;
        return true;
    }

    /// <summary>Name -> text form of the value, in list order. Two pairs of one name are a caller's mistake: logged, dropped.</summary>
    internal static bool TryConvertForAttribution(string eventName, object?[]? parameters, out IReadOnlyDictionary<string, string> converted)
    {
        var map = new OrderedDictionary<string, string>();
        converted = map;
        if (parameters == null)
        {
            return true;
        }

        if (!IsWellFormed(eventName, parameters))
        {
            return false;
        }

        for (var i = 0; i + 1 < parameters.Length; i += 2)
        {
            var name = (string)parameters[i]!;
            if (!map.TryAdd(name, Convert.ToString(parameters[i + 1], CultureInfo.InvariantCulture)!))
            {
                Log.Error($"Attribution event \"{eventName}\": parameter \"{name}\" given twice; event not sent");
                return false;
            }
        }
        return true;
    }

    private static bool IsWellFormed(string eventName, object?[] parameters)
    {
        if (parameters.Length % 2 != 0)
        {
            Log.Error($"Analytics event \"{eventName}\": {parameters.Length} parameter items, expected name/value pairs; event not sent");
            return false;
        }
        for (var i = 0; i < parameters.Length; i += 2)
        {
            if (parameters[i] is not string || parameters[i + 1] == null)
            {
                Log.Error($"Analytics event \"{eventName}\": pair {i / 2} lacks a text name or a value; event not sent");
                return false;
            }
        }
        return true;
    }
}
