namespace Pout.Engine.Services;

/// <summary>
/// Opens web pages for the game. Only absolute http and https addresses get through to the opener, in their
/// normalised, escaped form; anything else is logged and refused. The opener is the current runtime's
/// <see cref="PlatformServices.LinkOpener"/>.
/// </summary>
public static class Links
{
    public static bool Open(string url)
    {
        if (!TryNormalise(url, out string safe))
        {
            Log.Write($"Link refused: \"{url}\" is not an absolute http or https address");
            return false;
        }
        var opener = PlatformServices.Current?.LinkOpener;
        if (opener is null)
        {
            Log.Write($"Link not opened: no opener for {safe}");
            return false;
        }
        try
        {
            return opener.Open(safe);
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
