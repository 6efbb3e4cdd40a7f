using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Panels;

/// <summary>
/// Hands out the rows of one page rebuild, in display order: of each kind, the hidden rows the grid already holds
/// first (the template among them), and new copies of the template only when those run out. Each row taken moves
/// behind the ones taken before it, so the grid lays them out in the order they were filled.
/// </summary>
internal sealed class PageRows
{
    private readonly UIGrid grid;
    private int shown;

    public PageRows(UIGrid grid) => this.grid = grid;

    public T? Take<T>(T? template) where T : Component
    {
        if (template is null)
        {
            return null;
        }

        var parent = grid.transform;
        T? row = null;
        for (var i = shown; i < parent.childCount && row is null; i++)
        {
            var child = parent.GetChild(i).gameObject;
            if (!child.activeSelf)
            {
                row = child.GetComponent<T>();
            }
        }
        row ??= EngineObject.Instantiate(template.gameObject, parent).GetComponent<T>();
        if (row is null)
        {
            return null;
        }

        row.gameObject.SetActive(true);
        row.transform.SetSiblingIndex(shown);
        shown++;
        return row;
    }
}
