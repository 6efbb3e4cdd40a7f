using System.ComponentModel;
using System.Diagnostics;
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Device;

/// <summary>
/// Opens a page in the desktop's browser. The address goes to the platform's opener as one argument
/// (xdg-open on Linux, open on macOS) or to the Windows shell as the document to open; it is never part of a
/// command line that a shell parses.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        var info = Describe(address);
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open the browser ({info.FileName}): {ex.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo Describe(Uri address)
    {
        var text = address.AbsoluteUri;
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(text) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(text);
        return info;
    }
}
