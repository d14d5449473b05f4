namespace Kovalyte.Engine.Services;

using System.ComponentModel;
using System.Diagnostics;

/// <summary>Opens web pages in the user's browser.</summary>
public static class Browser
{
    /// <summary>
    /// Opens an absolute http or https address in the default browser. Anything else (other schemes,
    /// relative or malformed addresses) is refused with a log line. The address is handed to the
    /// platform's opener as one argument, never through a command shell.
    /// </summary>
    /// <returns>True if the opener was started.</returns>
    public static bool OpenUrl(string? url)
    {
        if (!TryParse(url, out Uri? uri))
        {
            Log.Warning($"Browser: refused to open '{url}' (only absolute http and https addresses are opened).");
            return false;
        }

        try
        {
            using Process? p = Process.Start(StartInfoFor(uri, AppPaths.CurrentPlatform));
            return p != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Browser: could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>Whether <paramref name="url"/> is an address <see cref="OpenUrl"/> opens: absolute, http or https, with a host.</summary>
    public static bool IsWebAddress(string? url) => TryParse(url, out _);

    internal static bool TryParse(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096 || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed))
        {
            return false;
        }

        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    internal static ProcessStartInfo StartInfoFor(Uri uri, DataPlatform platform)
    {
        string address = uri.AbsoluteUri;
        if (platform == DataPlatform.Windows)
        {
            // "start" is a built-in of the command shell, which would re-read characters such as
            // '&' in the address; the shell's open verb is what "start" does, without the shell.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var psi = new ProcessStartInfo(platform == DataPlatform.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(address);
        return psi;
    }
}
