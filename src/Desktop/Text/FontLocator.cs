/*
 * Picks the font file that UiFont.Load hands to raylib. Find tests one fixed path per platform,
 * then asks the fc-match program, then walks the font folders, moving on when a source yields
 * nothing. A null result means all three came up empty, and UiFont then takes raylib's built-in
 * font. No result is kept, so each call searches again.
 */
using System.Diagnostics;

namespace Pout.Desktop.Text;

/// <summary>
/// Finds a TrueType font on this system: the system's own sans font (DejaVu Sans where installed, Segoe UI on Windows,
/// Arial on macOS), else what fontconfig offers, else any TTF.
/// </summary>
public static class FontLocator
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu";

    private static readonly string[] FontRoots = { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts") };

    public static string Find(bool bold)
    {
        string known = SystemSans(bold);
        if (File.Exists(known))
        {
            return known;
        }
        return FromFontconfig(bold ? "sans:bold" : "sans") ?? Scan(bold);
    }

    private static string SystemSans(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), bold ? "segoeuib.ttf" : "segoeui.ttf");
        }
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine("/System/Library/Fonts/Supplemental", bold ? "Arial Bold.ttf" : "Arial.ttf");
        }
        return Path.Combine(DejaVu, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
    }

    private static string FromFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            // Read before waiting: a child blocked on a full output pipe would not exit.
            string path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            // fontconfig answers with its nearest match, which may be an .otf or .ttc file; those
            // count as no answer, so Find goes on to Scan.
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static string Scan(bool bold)
    {
        string any = null;
        foreach (string root in FontRoots.Where(Directory.Exists))
        {
            IEnumerable<string> files;
            try
            {
                files = Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (string file in files)
            {
                // The weight is judged by file name alone: "DejaVuSans-Bold.ttf" is bold,
                // "DejaVuSans.ttf" is not.
                bool isBold = Path.GetFileName(file).Contains("Bold", StringComparison.OrdinalIgnoreCase);
                if (isBold == bold)
                {
                    return file;
                }
                // The first file of the other weight is remembered across the roots and returned
                // if none has the wanted weight, since a wrong weight still beats no font.
                any ??= file;
            }
        }
        return any;
    }
}
