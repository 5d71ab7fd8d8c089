namespace Pout.Engine.Storage;

/// <summary>Where a desktop install keeps its files: $XDG_DATA_HOME/pout, else ~/.local/share/pout.</summary>
public static class DataFolder
{
    public const string PrefsFileName = "prefs.json";

    public static string Default()
    {
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The base directory spec says a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, "pout");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "pout");
    }
}
