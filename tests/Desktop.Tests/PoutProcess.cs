using System.Diagnostics;

namespace Pout.Desktop.Tests;

/// <summary>Starts the built game executable, under xvfb-run when there is no display.</summary>
public static class PoutProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    private static readonly Lazy<string> Dll = new(FindDll);

    /// <summary>Why a windowed run cannot happen here, or null when it can.</summary>
    public static string NoDisplayReason
    {
        get
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return null;
            }
            return FindOnPath("xvfb-run") is null ? "no DISPLAY and no xvfb-run on PATH" : null;
        }
    }

    /// <summary>Runs without a window wrapper: for runs that end before a window opens.</summary>
    public static Result RunHeadless(params string[] args) => Start("dotnet", Prepend(Dll.Value, args));

    /// <summary>Runs with no display at all in the environment.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Start("dotnet", Prepend(Dll.Value, args), withoutDisplay: true);

    /// <summary>Runs with a display: the real one, or a virtual one from xvfb-run.</summary>
    public static Result RunWindowed(params string[] args) => RunWindowedWith(null, args);

    /// <summary>As <see cref="RunWindowed"/>, with <paramref name="environment"/> added to the game's environment.</summary>
    public static Result RunWindowedWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        Skip.If(NoDisplayReason is not null, NoDisplayReason);
        var all = Prepend(Dll.Value, args);
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? Start("xvfb-run", Prepend("-a", Prepend("dotnet", all)), environment: environment)
            : Start("dotnet", all, environment: environment);
    }

    private static Result Start(string file, string[] args, bool withoutDisplay = false, IReadOnlyDictionary<string, string> environment = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string[] Prepend(string first, string[] rest) => new[] { first }.Concat(rest).ToArray();

    private static string FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name))
            .FirstOrDefault(File.Exists);

    /// <summary>The game's build output of the same configuration as this test assembly.</summary>
    private static string FindDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = here.Parent!.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "Pout.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("Pout.dll not found above " + here.FullName);
    }
}
