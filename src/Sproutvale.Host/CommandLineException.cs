namespace Sproutvale.Host;

/// <summary>A bad command line; the message is the one line the user sees.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message)
        : base(message)
    {
    }
}
