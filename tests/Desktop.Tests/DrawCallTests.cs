using System.Text.RegularExpressions;
using Desktop.Demo;

namespace Desktop.Tests;

public class DrawCallTests
{
    /// <summary>
    /// Pictures and the font's glyphs share atlas pages, so the stage screen's texts and pictures, drawn in turn, stay in
    /// a handful of draw calls; a texture of their own for either brings back a call per switch (dozens a frame).
    /// </summary>
    [SkippableFact]
    public void The_stage_screen_draws_each_frame_in_a_few_draw_calls()
    {
        Screenshot.SkipWithoutDisplay();
        using var dir = new Screenshot.TempDir("idlerpg-draws");
        var (code, stdout, stderr) = HeadlessSmokeTests.RunGame(Screenshot.Xvfb == null ? null : [Screenshot.Xvfb, "-a", "-s", "-screen 0 1280x1400x24"],
            ["--scene", StageDemo.SceneName, "--draw-stats", "--frames", "120", "--data", dir.Path], 180_000);
        var output = stdout + stderr;
        Skip.If(output.Contains("Xvfb failed to start", StringComparison.Ordinal) || output.Contains("cannot open display", StringComparison.OrdinalIgnoreCase),
            "The X server could not be started: " + output.Trim());
        Assert.True(code == 0, $"exit {code}\n{output}");
        var m = Regex.Match(stdout, @"draws min (\d+) median (\d+) max (\d+) textures min (\d+) median (\d+) max (\d+)");
        Assert.True(m.Success, "no draw figures printed\n" + output);
        Assert.True(int.Parse(m.Groups[3].Value) < 20, m.Value);
    }
}
