/*
 * Fills a caller-owned list with a parent's direct children, dropping those switched off when
 * asked, then sorts it in place by the chosen mode.
 */
namespace Sproutvale.Platform.UI;

/// <summary>Collects the children a grid or table lays out, in the order it lays them out.</summary>
internal static class UILayoutChildren
{
    public static void Collect(Transform parent, bool hideInactive, UISorting sorting, Comparison<Transform>? custom, List<Transform> into)
    {
        into.Clear();
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (!hideInactive || child.gameObject.activeSelf)
            {
                into.Add(child);
            }
        }
        // None, or Custom without a comparison, matches no case and keeps sibling order. List.Sort
        // is not stable, so children that compare equal may swap.
        switch (sorting)
        {
            case UISorting.Alphabetic:
                into.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
                break;
            case UISorting.Custom when custom is not null:
                into.Sort(custom);
                break;
        }
    }
}
