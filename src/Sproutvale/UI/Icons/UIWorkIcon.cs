/*
 * Writes the enum member's name to the label as it stands, untranslated; without a label nothing
 * happens.
 */
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Icons;

/// <summary>Shows a cell type's name.</summary>
public sealed class UIWorkIcon : Behaviour
{
    public UILabel? label;

    public void Show(CellType type)
    {
        if (label is not null)
        {
            label.text = type.ToString();
        }
    }
}
