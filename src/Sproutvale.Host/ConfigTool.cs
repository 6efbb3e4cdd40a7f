namespace Sproutvale.Host;

/// <summary>The designers' publishing tools of the <c>config</c> command.</summary>
public enum ConfigTool
{
    /// <summary>Validate the documents and write the JSON object a server must serve.</summary>
    Bundle,

    /// <summary>Fetch what a server serves and validate it.</summary>
    Check,
}
