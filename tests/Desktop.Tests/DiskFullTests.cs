/*
 * Runs the game against a 64 KB tmpfs that has been filled to the last byte, and checks that it
 * exits normally, reports the failed writes and leaves the old save intact. Run executes mount and
 * umount, and FillUp uses up the space. The order matters: the save is written first, then the
 * disk is filled, then the game starts. The test is skipped where there is no Linux, no display or
 * no permission to mount.
 */
using System.Diagnostics;

namespace Pout.Desktop.Tests;

/// <summary>The game on a data folder whose disk is full: a real, tiny tmpfs, where the machine lets the tests mount one.</summary>
[Collection(nameof(WindowCollection))]
public sealed class DiskFullTests
{
    private const string ReturningPlayer =
        "{\"ints\":{\"ChosenTone\":0,\"FirstTime\":1,\"LastPosition\":0,\"Position\":1,\"userAgreedGDPR\":1},\"floats\":{\"Music Volume\":0.5,\"SFX Volume\":0.4},\"strings\":{}}";

    private static (int ExitCode, string Output) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    private static void FillUp(string path)
    {
        // With no buffer each write goes straight to the file system, so the loop ends at the
        // IOException raised when no space is left. That exception is the expected way out.
        using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void On_a_full_disk_the_game_runs_to_an_exit_code_of_zero_and_the_old_save_stays_as_it_was()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "tmpfs is Linux's");
        Skip.If(PoutProcess.NoDisplayReason is not null, PoutProcess.NoDisplayReason);
        using var tmp = new TempDir();
        string data = tmp.Sub("data");
        Directory.CreateDirectory(data);
        var (mounted, why) = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", data);
        Skip.If(mounted != 0, "cannot mount a tmpfs here: " + why.Trim());
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), ReturningPlayer);
            FillUp(Path.Combine(data, "filler"));
            // Confirms the premise: with any space left, the save might succeed and the test would
            // prove nothing.
            Assert.Equal(0, new DriveInfo(data).AvailableFreeSpace);

            var r = PoutProcess.RunWindowed("--frames", "60", "--data-dir", data);

            Assert.True(r.ExitCode == 0, r.StdErr);
            Assert.Equal(ReturningPlayer, File.ReadAllText(Path.Combine(data, "prefs.json")));
            Assert.False(File.Exists(Path.Combine(data, "prefs.json.tmp")));
            string save = Path.Combine(data, "prefs.json");
            // The message names the .tmp path because the new save is written there first, which
            // is why prefs.json itself survives.
            Assert.Contains($"Preferences {save} not saved: No space left on device : '{save}.tmp'", r.StdOut);
            Assert.DoesNotContain("not saved: No space left on device : '" + Path.Combine(data, "pout.log"), r.StdOut);
            Assert.StartsWith($"Stopped writing the log file {Path.Combine(data, "pout.log")}: No space left on device", r.StdErr);
        }
        finally
        {
            // This runs before tmp is disposed at the end of the method, so the mount is gone by
            // the time the folder is cleaned up.
            Run("umount", data);
        }
    }
}
