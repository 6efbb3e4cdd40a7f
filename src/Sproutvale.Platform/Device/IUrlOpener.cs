namespace Sproutvale.Platform.Device;

/// <summary>Shows a web page outside the game. Only ever handed absolute http or https addresses.</summary>
public interface IUrlOpener
{
    /// <summary>True when the page was handed to the browser.</summary>
    bool Open(Uri address);
}
