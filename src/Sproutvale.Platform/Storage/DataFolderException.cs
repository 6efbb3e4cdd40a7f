namespace Sproutvale.Platform.Storage;

/// <summary>
/// The data folder cannot be used: it is a file, another program holds it, or its preference file is there but
/// cannot be read (a directory, a symbolic link, no permission, an I/O error). Not damaged data to set aside but a
/// folder to fix, so the program stops rather than start a new town over it. The message is the one line the
/// player sees.
/// </summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message)
        : base(message)
    {
    }
}
