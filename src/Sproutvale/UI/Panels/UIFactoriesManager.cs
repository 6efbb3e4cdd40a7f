/*
 * Rebuilds the page's rows from the current town: InitItems hides the old rows, then PageRows
 * hands them back one at a time for the first field and the first factory of each type, fields
 * first.
 */
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>The buildings page: one row per crop-field type and per factory type, each filled from the first
/// building of that type.</summary>
public sealed class UIFactoriesManager : Behaviour
{
    public UIGrid? grid;

    public override void Start() => InitItems();

    public void OnStaffsChagned() => InitItems();

    public void InitItems()
    {
        var town = PanelTown.Current;
        if (grid is null || town is null)
        {
            return;
        }

        // PageRows reuses only inactive children, so the rows of the previous build must be hidden
        // before any is taken.
        GUIManager.instance?.HideChilds(grid.gameObject);
        var fieldTemplate = GetComponentInChildren<UIFieldItem>(true);
        var factoryTemplate = GetComponentInChildren<UIFactoryItem>(true);
        var rows = new PageRows(grid);
        // One set serves both loops: fields of types A, A, B fill two rows.
        var met = new HashSet<CellType>();
        foreach (var field in town.fields)
        {
            if (met.Add(field.type))
            {
                rows.Take(fieldTemplate)?.SetData(field);
            }
        }
        foreach (var factory in town.factories)
        {
            if (met.Add(factory.type))
            {
                rows.Take(factoryTemplate)?.SetData(factory);
            }
        }
        grid.Reposition();
    }
}
