using Sproutvale.Town;

namespace Sproutvale.UI.Icons;

/// <summary>Sprite names of the interface's icons, made once so that showing an icon never builds a string.</summary>
public static class IconNames
{
    private static readonly Dictionary<CellType, string> cells = Enum.GetValues<CellType>().ToDictionary(t => t, t => "icon_" + t);
    private static readonly string[] stages = Enum.GetValues<FieldStatus>().Select(s => "icon_" + s).ToArray();
    private static readonly string[] superStages = Enum.GetValues<FieldStatus>().Select(s => "icon_" + s + "_super").ToArray();

    /// <summary>"icon_" + the cell type's name.</summary>
    public static string Of(CellType type) => cells.TryGetValue(type, out var name) ? name : "icon_" + type;

    /// <summary>"icon_" + the stage's name, + "_super" when boosted.</summary>
    public static string Of(FieldStatus status, bool super)
    {
        var i = (int)status;
        if (i < 0 || i >= stages.Length)
        {
            return "icon_" + status + (super ? "_super" : string.Empty);
        }

        return super ? superStages[i] : stages[i];
    }
}
