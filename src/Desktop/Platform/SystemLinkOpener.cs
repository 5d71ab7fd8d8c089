using System.Diagnostics;
using Pout.Engine;
using Pout.Engine.Services;

namespace Pout.Desktop.Platform;

/// <summary>
/// Opens web pages with the desktop's opener (xdg-open on Linux, open on macOS). The address goes as one
/// argument, never through a shell, and only absolute http and https addresses are handed over.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly string _opener;

    public SystemLinkOpener(string opener = null)
    {
        _opener = opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public bool Open(string url)
    {
        if (!Links.TryNormalise(url, out string safe))
        {
            return false;
        }
        var psi = new ProcessStartInfo(_opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(safe);
        try
        {
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Write($"No opener for links ({_opener}): {e.Message}");
            return false;
        }
    }
}
