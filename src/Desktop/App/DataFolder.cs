namespace Pout.Desktop.App;

/// <summary>Where the save and the log live: --data-dir, else the platform's folder for app data (<see cref="DefaultPath"/>).</summary>
public sealed class DataFolder
{
    public const string PrefsFileName = "prefs.json";
    public const string LogFileName = "pout.log";
    public const string LockFileName = "pout.lock";
    public const string AnalyticsFileName = "analytics.jsonl";

    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string PrefsFile => System.IO.Path.Combine(Path, PrefsFileName);

    public string LogFile => System.IO.Path.Combine(Path, LogFileName);

    public string LockFile => System.IO.Path.Combine(Path, LockFileName);

    public string AnalyticsFile => System.IO.Path.Combine(Path, AnalyticsFileName);

    /// <summary>%APPDATA%\Pout on Windows, ~/Library/Application Support/Pout on macOS, else $XDG_DATA_HOME/pout or ~/.local/share/pout.</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Pout");
        }
        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Pout");
        }
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, "pout");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "pout");
    }

    /// <summary>Takes the folder for this process, so two windows never write one save.</summary>
    public FolderLock Lock() => FolderLock.Take(LockFile);

    /// <summary>Deletes the save (and a half-written temporary beside it); the log and the saves kept aside as broken stay.</summary>
    public void WipeSave()
    {
        foreach (string file in new[] { PrefsFile, PrefsFile + ".tmp" })
        {
            File.Delete(file);
        }
    }
}
