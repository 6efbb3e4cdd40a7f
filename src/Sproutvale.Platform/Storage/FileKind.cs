namespace Sproutvale.Platform.Storage;

/// <summary>What a path names, told without opening it (opening a pipe would wait for a writer).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,

    /// <summary>A pipe, a device or a socket: nothing the game reads or writes.</summary>
    Other,
}
