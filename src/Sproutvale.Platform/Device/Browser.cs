using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Device;

/// <summary>Opens web addresses (the privacy policy page and the like) in the device's browser.</summary>
public static class Browser
{
    private static readonly EngineLocal<IUrlOpener> opener = new(new SystemUrlOpener());

    /// <summary>What shows the page; tests put a recorder here, for the engine current then (see
    /// <see cref="EngineLocal{T}"/>). Null restores the desktop's browser.</summary>
    public static IUrlOpener Opener
    {
        get => opener.Value;
        set => opener.Value = value ?? new SystemUrlOpener();
    }

    /// <summary>
    /// Opens <paramref name="url"/> when it is an absolute http or https address; anything else (other schemes,
    /// relative or malformed text) is refused with a log line. Returns whether the page was handed on. Never throws.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!TryParseWebAddress(url, out var address, out var reason))
        {
            Log.Error($"Not opening \"{Printable(url)}\": {reason}.");
            return false;
        }
        return Opener.Open(address);
    }

    internal static bool TryParseWebAddress(string? url, out Uri address, out string reason)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "no address given";
            return false;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed) || parsed.IsFile || parsed.IsUnc)
        {
            reason = "not an absolute web address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are opened, not {parsed.Scheme}";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the address names no host";
            return false;
        }
        address = parsed;
        reason = string.Empty;
        return true;
    }

    private static string Printable(string? text)
    {
        if (text is null)
        {
            return string.Empty;
        }

        var shown = text.Length > 200 ? text[..200] + "…" : text;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
