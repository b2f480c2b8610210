using System.Diagnostics;

namespace Hordeline.Engine;

/// <summary>
/// Opens a web address with the desktop's own handler (xdg-open, open, or the Windows URL handler),
/// the address passed as one argument and never through a shell. Only absolute http and https
/// addresses are opened. Tests put a <see cref="handler"/> in place to see what would open.
/// </summary>
public sealed class UrlOpener : IEngineSystem
{
    /// <summary>Replaces the desktop handler for the current world (tests).</summary>
    public Func<string, bool>? handler;

    public static UrlOpener Current => World.Current.GetSystem<UrlOpener>();

    /// <summary>True when a handler took the address; an empty or unsafe address opens nothing.</summary>
    public static bool Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Log.Warning($"Not opening '{url}': only http and https addresses are opened");
            return false;
        }
        var address = uri.AbsoluteUri;
        if (Current.handler is { } h) return h(address);
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", address } };
            else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open") { ArgumentList = { address } };
            else psi = new ProcessStartInfo("xdg-open") { ArgumentList = { address } };
            psi.UseShellExecute = false;
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The address {address} could not be opened: {e.Message}");
            return false;
        }
    }
}
