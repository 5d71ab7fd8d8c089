namespace Pout.Engine.Services;

/// <summary>
/// Opens web pages for the game. Only absolute http and https addresses get through to the opener, in their
/// normalised, escaped form; anything else is logged and refused.
/// </summary>
public static class Links
{
    /// <summary>The platform's opener; none in a headless run, where every link is logged and refused.</summary>
    public static ILinkOpener Opener { get; set; }

    public static bool Open(string url)
    {
        if (!TryNormalise(url, out string safe))
        {
            Log.Write($"Link refused: \"{url}\" is not an absolute http or https address");
            return false;
        }
        if (Opener is null)
        {
            Log.Write($"Link not opened: no opener for {safe}");
            return false;
        }
        try
        {
            return Opener.Open(safe);
        }
        catch (Exception e)
        {
            Log.Write($"Link {safe} could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>The escaped absolute form of an http or https address, or false for anything else.</summary>
    public static bool TryNormalise(string url, out string normalised)
    {
        normalised = null;
        if (string.IsNullOrEmpty(url) || url.Any(char.IsControl) || url != url.Trim())
        {
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }
        normalised = uri.AbsoluteUri;
        return true;
    }
}
