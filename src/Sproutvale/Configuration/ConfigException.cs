namespace Sproutvale.Configuration;

/// <summary>A configuration document that cannot be used; the message names the document and the problem.</summary>
public class ConfigException : Exception
{
    public ConfigException(string document, string problem, Exception? inner = null)
        : base($"Configuration document \"{document}\" is invalid: {problem}", inner)
    {
        Document = document;
        Problem = problem;
    }

    public string Document { get; }

    public string Problem { get; }
}
