namespace Sproutvale.Host.Save;

/// <summary>Which save tool <c>sproutvale save ...</c> runs.</summary>
public enum SaveTool
{
    Export,
    Import,
    Check,
}
