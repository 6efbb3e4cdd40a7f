namespace Sproutvale.Host.Save;

/// <summary>Which save tool <c>sproutvale save ...</c> runs.</summary>
public enum SaveTool
{
    Export,
    Import,
    Check,

    /// <summary>Import the town record of a preference file kept aside as damaged.</summary>
    Recover,
}
