using System.Diagnostics;
using Campfire.Engine;

namespace Campfire.Desktop.Platform;

/// <summary>
/// Opens web pages in the user's browser. The address goes to the opener as one argument, never
/// through a shell, so nothing in it can be read as a command.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttps) throw new ArgumentException("Only https addresses are opened.", nameof(address));
        var psi = Command(address);
        using var p = Process.Start(psi);
    }

    /// <summary>The process that opens the address on this platform.</summary>
    public static ProcessStartInfo Command(Uri address)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32") { UseShellExecute = false };
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open") { UseShellExecute = false };
        else psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(address.AbsoluteUri);
        return psi;
    }
}
