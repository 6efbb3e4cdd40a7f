using System.Text;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.Autoplay;

/// <summary>What the built-in player's status line calls things: the words a player would use, never type names.</summary>
public static class PlainWords
{
    /// <summary>A popup by the title it shows ("the "Rain is coming!" notice"), else "a message".</summary>
    public static string Popup(GameObject popup)
    {
        var title = popup.transform.Find("Window/Title")?.gameObject.GetComponent<UILabel>()?.text;
        return string.IsNullOrWhiteSpace(title) ? "a message" : "\u201c" + UIMarkup.Strip(title).Trim() + "\u201d";
    }

    /// <summary>A building or cell kind in lower-case words: "town hall", "wheat factory", "thief cave".</summary>
    public static string Building(CellType type) => type switch
    {
        CellType.TheafCave => "thief cave",
        CellType.Merchan => "merchant",
        CellType.Chicken => "chicken coop",
        CellType.Fish => "fish pond",
        CellType.Pig => "pig pen",
        CellType.Gold => "gold rock",
        CellType.Wheat or CellType.Tomato or CellType.Corn => Split(type.ToString()) + " field",
        _ => Split(type.ToString()),
    };

    /// <summary>A button by its object's name: "StaffBtn" is "the staff button".</summary>
    public static string Button(string objectName)
    {
        var name = objectName.EndsWith("Btn", StringComparison.Ordinal) ? objectName[..^3] : objectName;
        return "the " + Split(name) + " button";
    }

    private static string Split(string pascal)
    {
        var words = new StringBuilder(pascal.Length + 4);
        for (var i = 0; i < pascal.Length; i++)
        {
            var c = pascal[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(pascal[i - 1]))
            {
                words.Append(' ');
            }

            words.Append(char.ToLowerInvariant(c));
        }

        return words.ToString();
    }
}
