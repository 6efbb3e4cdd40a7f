/*
 * Damages a seed's JSON as text or as a parsed tree and encodes the result again. Mutate cuts the
 * text in one case of twelve, swaps in another document in one, and otherwise lets Change edit the
 * same tree one to three times, so a later edit can land on the result of an earlier one. The
 * draws from the generator form a fixed sequence: adding or reordering one changes what a known
 * case number replays.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sproutvale.Save;

namespace Sproutvale.SaveFuzz;

/// <summary>
/// Damage to the town's JSON that a sound codec cannot see: values of the wrong type, nulls, huge and odd numbers,
/// deep nesting, members removed or repeated, the text cut short, another document in its place. The result is
/// stored through the game's encoder, so it reaches the restore's own checks.
/// </summary>
public static class JsonDamage
{
    /// <summary>
    /// Mostly values at or just past the edges of int, long, ulong and double: 2147483648 is one
    /// more than an int holds, and 1e400 is beyond a double. NaN and the infinities are not JSON
    /// numbers at all.
    /// </summary>
    private static readonly string[] oddNumbers =
    [
        "-1", "0", "2147483647", "2147483648", "-2147483649", "9223372036854775807", "-9223372036854775808",
        "9223372036854775808", "18446744073709551616", "1e308", "-1e308", "1e400", "-0", "0.5", "1e-400",
        "NaN", "Infinity", "-Infinity", "123456789012345678901234567890",
    ];

    private static readonly string[] otherDocuments = ["null", "[]", "{}", "1", "\"town\"", "true", "[{}]", "{\"farmers\":null}", " "];

    /// <summary>The damaged record text and a description of the damage. The record is stored as the seed is (plain
    /// or encrypted).</summary>
    public static (string Stored, string Detail) Mutate(SeedRecord seed, Random random)
    {
        string json;
        string detail;
        switch (random.Next(12))
        {
            case 0:
                // The cut is shorter than the whole text, and 0 leaves an empty string.
                var cut = random.Next(seed.Json.Length);
                json = seed.Json[..cut];
                detail = $"JSON cut to {cut} of {seed.Json.Length} characters";
                break;
            case 1:
                json = otherDocuments[random.Next(otherDocuments.Length)];
                detail = "another document: " + json;
                break;
            default:
                var root = JToken.Parse(seed.Json);
                var done = new List<string>();
                for (var op = random.Next(1, 4); op > 0; op--)
                {
                    done.Add(Change(root, random));
                }

                // Raw tokens are written out verbatim here, so the text may no longer be valid
                // JSON.
                json = root.ToString(Formatting.None);
                detail = string.Join("; ", done);
                break;
        }

        return (ReadText.CompressString(json, seed.Encrypted), detail);
    }

    /// <summary>
    /// Makes one change to one value of the tree, in place, and returns its description.
    /// </summary>
    private static string Change(JToken root, Random random)
    {
        // A member of the town first, then anything inside it, so the long plot lists do not take every turn.
        var members = root is JObject town ? town.Properties().Select(p => p.Value).ToList() : [];
        // Also reached when an earlier change removed the last member.
        if (members.Count == 0)
        {
            return "nothing to change";
        }

        var member = members[random.Next(members.Count)];
        // Keeps values only. Descendants also yields the JProperty tokens, and an object does not
        // accept a bare value in place of one.
        var inside = member is JContainer container ? container.Descendants().Where(t => t.Parent is JProperty or JArray).ToList() : [];
        var target = inside.Count == 0 || random.Next(4) == 0 ? member : inside[random.Next(inside.Count)];
        // Read before the change, because a token taken out of the tree loses its path.
        var path = target.Path;
        switch (random.Next(9))
        {
            case 0:
                target.Replace(JValue.CreateNull());
                return path + " = null";
            case 1:
            case 2:
                var raw = oddNumbers[random.Next(oddNumbers.Length)];
                // JRaw carries the literal as text; parsing it into a .NET number first would lose
                // values such as 1e400.
                target.Replace(new JRaw(raw));
                return path + " = " + raw;
            case 3:
                // The date-like string has no valid month, day or hour, and the last value is a
                // lone surrogate, which has no UTF-8 form.
                JToken wrong = random.Next(6) switch
                {
                    0 => new JValue("x"),
                    1 => new JValue(true),
                    2 => new JArray(),
                    3 => new JObject(),
                    4 => new JValue("13/45/2024 99:99:99.999 XM"),
                    _ => new JValue("\ud800"),
                };
                target.Replace(wrong);
                return path + " = " + wrong.ToString(Formatting.None);
            case 4:
                var depth = random.Next(4) switch { 0 => random.Next(2, 127), 1 => 128, 2 => 129, _ => random.Next(130, 100_000) };
                var open = random.Next(2) == 0 ? "[" : "{\"a\":";
                var close = open == "[" ? "]" : "}";
                // Depth 3 with "[" gives [[[1]]]. Building it as text avoids a token tree that
                // would be walked recursively when written.
                target.Replace(new JRaw(string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth))));
                return $"{path} nested {depth} deep";
            case 5:
                // A JProperty cannot lose just its value, so the whole member goes; an array
                // element is removed by itself.
                if (target.Parent is JProperty property)
                {
                    property.Remove();
                }
                else
                {
                    target.Remove();
                }

                return path + " removed";
            case 6:
                if (target.Parent is JArray list)
                {
                    var copies = random.Next(1, 200);
                    for (var i = 0; i < copies; i++)
                    {
                        list.Add(target.DeepClone());
                    }

                    return $"{path} repeated {copies} times";
                }

                // Whatever is not in an array is a property's value, given how the target was
                // picked. JObject refuses two members of one name, so the copy gets a suffix, as
                // in farmers_1, and a suffix already taken is left alone.
                var owner = (JProperty)target.Parent!;
                var twin = owner.Name + "_" + random.Next(3);
                if (owner.Parent is JObject holder && holder.ContainsKey(twin))
                {
                    return path + " already has its twin";
                }

                owner.AddAfterSelf(new JProperty(twin, target.DeepClone()));
                return path + " beside an unknown twin";
            case 7:
                // The first member keeps its value under a new name. Empty objects and other
                // values become a number from -999 to -1 or from 1000 to 999999 instead.
                if (target is JObject obj && obj.Properties().FirstOrDefault() is { } first)
                {
                    var renamed = random.Next(3) switch { 0 => "Bogus", 1 => "99", _ => "-1" };
                    first.Replace(new JProperty(renamed, first.Value));
                    return $"{path}.{first.Name} renamed {renamed}";
                }

                target.Replace(new JValue(random.Next(2) == 0 ? -random.Next(1, 1000) : random.Next(1000, 1_000_000)));
                return path + " = an out-of-range number";
            default:
                if (target is JValue { Type: JTokenType.Integer or JTokenType.Float } number)
                {
                    var value = number.Value<double>();
                    // A value of 5 becomes -6, 5099 or 6. Raw numbers put in by an earlier change
                    // are not of these token types and get wrapped in a list below.
                    var changed = random.Next(3) switch { 0 => -value - 1, 1 => value * 1000 + 99, _ => value + 1 };
                    target.Replace(new JValue(Math.Round(changed)));
                    return $"{path} = {changed}";
                }

                target.Replace(new JArray(target.DeepClone()));
                return path + " wrapped in a list";
        }
    }
}
