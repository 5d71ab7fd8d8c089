namespace Pout.Engine;

/// <summary>Says in plain words why a file could not be opened, where the system's own message would mislead.</summary>
public static class FileFailure
{
    /// <summary>"it does not exist", "it is a folder, not a file", or the message of <paramref name="e"/>.</summary>
    public static string Describe(Exception e, string path)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "it does not exist";
        }
        // Opening a folder as a file fails as "access denied", which sends the player after permissions.
        if (path is not null && Directory.Exists(path))
        {
            return "it is a folder, not a file";
        }
        return e.Message;
    }
}
