namespace Sproutvale.Platform.UI;

/// <summary>The order in which a grid or table lays out its children.</summary>
public enum UISorting
{
    /// <summary>Sibling order.</summary>
    None,

    /// <summary>By object name, ordinal.</summary>
    Alphabetic,

    /// <summary>By <c>onCustomSort</c>.</summary>
    Custom,
}
