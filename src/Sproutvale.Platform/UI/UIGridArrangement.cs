namespace Sproutvale.Platform.UI;

/// <summary>How a grid fills its lines: rows left to right stacked downward, or columns top to bottom stacked rightward.</summary>
public enum UIGridArrangement
{
    Rows,
    Columns,
}
