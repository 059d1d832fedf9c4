/*
 * Starts the built game as a separate process and judges it by its exit code and printed text. The
 * tests go through RunGame, which starts dotnet on IdleRpg.dll from the test output folder, waits
 * for it under a time limit and returns the code with both streams. Good runs must exit with 0 and
 * end their output with a summary line; a bad option or an unknown scene must exit with 2 and
 * explain itself on stderr.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

public class HeadlessSmokeTests
{
    /// <summary>Runs the built game program with the given arguments and returns its exit code and output.</summary>
    internal static (int code, string stdout, string stderr) RunGame(params string[] args) => RunGame(null, args, 120_000);

    /// <summary>The same under a wrapper command (xvfb-run and its own arguments) when one is given.</summary>
    internal static (int code, string stdout, string stderr) RunGame(string[]? wrapper, IEnumerable<string> args, int timeoutMs,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(wrapper?[0] ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        // The wrapper's first element is the program started, the rest its arguments, so [w, "-a"]
        // gives: w -a dotnet IdleRpg.dll, then the game's own arguments.
        if (wrapper != null) foreach (var a in wrapper[1..]) psi.ArgumentList.Add(a);
        if (wrapper != null) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "IdleRpg.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs; a pipe left to fill up would block the game
        // until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kills the whole process tree, since under a wrapper the game is a child of the process
        // started here.
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException("game did not exit"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Headless_run_exits_cleanly_and_reports_frames_seconds_and_scene()
    {
        var data = Path.Combine(Path.GetTempPath(), "idlerpg-smoke", Guid.NewGuid().ToString("N"));
        try
        {
            var (code, stdout, stderr) = RunGame("--headless", "--frames", "300", "--data", data);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            // Without TrimEnd the closing newline would make the last piece an empty string.
            var last = stdout.TrimEnd().Split('\n')[^1];
            var m = Regex.Match(last, @"^frames=(\d+) seconds=([0-9.]+) scene=(\S+)$");
            Assert.True(m.Success, $"last line was '{last}'");
            Assert.Equal("300", m.Groups[1].Value);
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("widget-demo", true, 0)]
    [InlineData("stage-demo", true, 0)]
    [InlineData("art-gallery", true, 0)]
    [InlineData("no-such-scene", true, 2)]
    [InlineData("no-such-scene", false, 2)]
    public void A_scene_named_on_the_command_line_runs_headless_or_is_refused_with_the_list(string scene, bool headless, int exit)
    {
        // A folder of its own per run keeps saved data apart. Deleting one that was never created
        // throws DirectoryNotFoundException, an IOException, so the cleanup below tolerates it.
        var data = Path.Combine(Path.GetTempPath(), "idlerpg-smoke", Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { "--scene", scene, "--frames", "5", "--data", data };
            if (headless) args.Insert(0, "--headless");
            var (code, stdout, stderr) = RunGame(null, args, 120_000);
            Assert.True(code == exit, $"exit {code}\n{stdout}\n{stderr}");
            if (exit == 0) Assert.EndsWith("scene=" + scene, stdout.TrimEnd());
            else Assert.Contains($"No scene named '{scene}'. The scenes: 1_LoadingScene", stderr);
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The rows are a frame count that is not a number, an unknown option, and an option without
    /// its value.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--bogus")]
    [InlineData("--data")]
    public void Bad_options_are_refused_with_usage(params string[] args)
    {
        var (code, _, stderr) = RunGame(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage", stderr);
    }
}
