namespace Sproutvale.Host.Save;

/// <summary>A save tool that cannot do its work; the message is the one line the user sees.</summary>
internal sealed class SaveToolException : Exception
{
    public SaveToolException(string message)
        : base(message)
    {
    }
}
