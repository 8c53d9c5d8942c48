/*
 * Publishes the game with the linux-x64 profile into the test's own folder, then starts the
 * resulting executable and reads the report it writes. Both processes go through Run, whose output
 * becomes the assertion message when the exit code is not 0. RepositoryRoot finds the project to
 * publish, and the game itself runs with the temporary folder as its working directory.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Roadguard.Tests;

public sealed class PublishedBuildTests : TempFolderTest
{
    [Fact]
    public void The_installable_linux_build_publishes_and_plays_headless_on_its_own()
    {
        // On another system or processor the test returns early and counts as passed, not as
        // skipped.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return;
        var root = RepositoryRoot();
        var output = Path.Combine(Folder, "out");

        // Its own artifacts folder, so the publish never touches the build the other tests run from.
        var (published, log) = Run("dotnet", root, "publish", Path.Combine(root, "src", "Roadguard"), "-p:PublishProfile=linux-x64",
            "--artifacts-path", Path.Combine(Folder, "artifacts"), $"-p:PublishDir={output}/");
        Assert.True(published == 0, log);
        Assert.True(File.Exists(Path.Combine(output, "libraylib.so")), "raylib's native library is bundled");
        Assert.True(Directory.Exists(Path.Combine(output, "Assets", "Fonts")), "the assets are bundled");

        var report = Path.Combine(Folder, "r.json");
        var (played, errors) = Run(Path.Combine(output, "Roadguard"), Folder, "--headless", "--seconds", "3", "--data-dir", Path.Combine(Folder, "data"), "--report", report);

        Assert.True(played == 0, errors);
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        // Three game seconds at 60 steps a second make 180 frames, so a run that stops early or
        // steps at another rate fails here.
        Assert.Equal(180, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
    }

    private static (int Code, string Output) Run(string program, string folder, params string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        // The published build must run without the SDK's environment leaking into it.
        start.Environment.Remove("DOTNET_ROOT");
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs. Waiting for the exit first could hang,
        // because a child blocks once a pipe nobody reads is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a hang, not a speed check.
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            // The whole tree is killed because a publish can start child processes that would
            // outlive their parent.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepositoryRoot()
    {
        // Walks up from the test binaries until a folder holds the solution file, so the tests
        // work from any build output depth inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roadguard.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
