using System.Diagnostics;
using Campfire.Engine;

namespace Campfire.Desktop.Platform;

/// <summary>
/// Opens web pages in the user's browser. The address goes to the opener as one argument, never
/// through a shell, so nothing in it can be read as a command. An opener that is missing, or that
/// ends at once with a failure (no browser set up), is reported as a failure, so the game can say
/// the page did not open.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    /// <summary>
    /// How long the opener is watched for a failure. Openers hand the page to the browser and end
    /// within this; one still running (a browser started in its place) counts as opened.
    /// </summary>
    public static readonly TimeSpan FailureWindow = TimeSpan.FromMilliseconds(500);

    private readonly string? program;

    /// <param name="program">The opener to run instead of the platform's own (tests give a stand-in).</param>
    public UrlOpener(string? program = null) => this.program = program;

    public void Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttps) throw new ArgumentException("Only https addresses are opened.", nameof(address));
        var psi = Command(address, program);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"'{psi.FileName}' did not start.");
        if (p.WaitForExit(FailureWindow) && p.ExitCode != 0)
            throw new InvalidOperationException($"'{psi.FileName}' could not open it (exit code {p.ExitCode}).");
    }

    /// <summary>The process that opens the address on this platform, or with <paramref name="program"/> when given.</summary>
    public static ProcessStartInfo Command(Uri address, string? program = null)
    {
        ProcessStartInfo psi;
        if (program is not null) psi = new ProcessStartInfo(program) { UseShellExecute = false };
        else if (OperatingSystem.IsWindows())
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
