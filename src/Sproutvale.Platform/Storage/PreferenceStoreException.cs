namespace Sproutvale.Platform.Storage;

/// <summary>
/// The preference file is there but cannot be read (a directory, a symbolic link, no permission, an I/O error):
/// not damaged data to set aside but a folder to fix, so the program stops rather than start a new town over it.
/// The message is the one line the player sees.
/// </summary>
public sealed class PreferenceStoreException : IOException
{
    public PreferenceStoreException(string message)
        : base(message)
    {
    }
}
