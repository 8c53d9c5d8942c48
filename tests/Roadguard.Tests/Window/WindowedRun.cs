using System.Diagnostics;

namespace Roadguard.Tests;

/// <summary>Runs the built game as a child process with a window, under xvfb-run when it is installed.</summary>
internal static class WindowedRun
{
    private static readonly string? XvfbRun = FindOnPath("xvfb-run");

    /// <summary>The wrapper command ("" for none) or null when no window can be opened here.</summary>
    public static string? Launcher()
    {
        if (XvfbRun != null) return XvfbRun;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : "";
    }

    public static (int ExitCode, string Errors) Run(params string[] gameArgs)
    {
        var launcher = Launcher() ?? throw new InvalidOperationException("No display.");
        var dll = Path.Combine(AppContext.BaseDirectory, "Roadguard.dll");
        var start = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (launcher.Length > 0)
        {
            start.FileName = launcher;
            foreach (var a in new[] { "-a", "-s", "-screen 0 720x1280x24", "dotnet", dll }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(dll);
        }
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        // A guard against a hung window, not a speed check.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
