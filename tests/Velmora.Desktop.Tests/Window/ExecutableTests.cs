using System.Diagnostics;

namespace Velmora.Desktop.Tests.Window;

/// <summary>The real executable: its window screenshot, and its answer where no display exists.</summary>
[Collection(WindowCollection.Name)]
public sealed class ExecutableTests
{
    private readonly VirtualScreen _screen;

    public ExecutableTests(VirtualScreen screen) => _screen = screen;

    private static (int Code, string Output, string Errors) RunGame(string? display, params string[] args) => RunGame(display, null, args);

    private static (int Code, string Output, string Errors) RunGame(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(GameHost).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within 120 s.");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    [Fact]
    public void Without_a_display_the_game_exits_with_2_and_suggests_headless()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var data = Directory.CreateTempSubdirectory("velmora-nodisplay-");
        try
        {
            var (code, _, errors) = RunGame(null, "--data-dir", data.FullName);
            Assert.Equal(2, code);
            Assert.Contains("cannot open a window", errors);
            Assert.Contains("--headless", errors);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A display that answers but cannot give the window an OpenGL context: the window library
    /// would fail to make its window and then draw on nothing (a crash, exit 139). The game
    /// must stop before that and say what is missing, as it does without a display.
    /// </summary>
    [WindowFact]
    public void A_display_without_OpenGL_gives_exit_2_and_the_advice_not_a_crash()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var (server, display) = VirtualScreenServer.StartXvfb("-extension", "GLX");
        var data = Directory.CreateTempSubdirectory("velmora-noglx-");
        try
        {
            var (code, _, errors) = RunGame(display, "--screenshot", Path.Combine(data.FullName, "shot.png"), "--frames", "5", "--data-dir", data.FullName);
            Assert.True(code == 2, $"exit {code}: {errors}");
            Assert.Contains("cannot open a window", errors);
            Assert.Contains("GLX", errors);
            Assert.Contains("--headless", errors);
        }
        finally
        {
            data.Delete(recursive: true);
            server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
    }

    /// <summary>
    /// The display answers and has OpenGL, but not the version the window asks for (the driver
    /// is told to offer less): the window library reports that it cannot create the context and
    /// then crashed drawing on it. The game must end with 2 and the advice instead.
    /// </summary>
    [WindowFact]
    public void A_context_the_driver_cannot_create_gives_exit_2_and_the_advice_not_a_crash()
    {
        var data = Directory.CreateTempSubdirectory("velmora-noctx-");
        try
        {
            var tooOld = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0", ["MESA_GLSL_VERSION_OVERRIDE"] = "130" };
            var (code, _, errors) = RunGame(_screen.Display, tooOld, "--test-scene", "--screenshot", Path.Combine(data.FullName, "shot.png"), "--frames", "5", "--data-dir", data.FullName);
            Assert.True(code != 139, $"crashed: {errors}");
            // NOTE: a driver other than Mesa ignores the variables and opens the window.
            if (code == 0) return;
            Assert.True(code == 2, $"exit {code}: {errors}");
            Assert.Contains("cannot open a window", errors);
            Assert.Contains("--headless", errors);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The native libraries' own complaints about a missing sound card do not reach the terminal; the game says it once.</summary>
    [WindowFact]
    public void A_window_start_without_a_sound_card_says_so_in_one_line()
    {
        var data = Directory.CreateTempSubdirectory("velmora-quiet-");
        try
        {
            var (code, output, errors) = RunGame(_screen.Display, "--test-scene", "--screenshot", Path.Combine(data.FullName, "shot.png"), "--frames", "2", "--data-dir", data.FullName);
            Assert.True(code == 0, $"exit {code}: {errors}");
            var lines = (output + errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("AUDIO: ", StringComparison.Ordinal));
            Assert.True(lines.Count(l => l.Contains("Audio", StringComparison.Ordinal)) <= 1, output + errors);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The virtual screen draws with software OpenGL: left to itself the window opens without
    /// anti-aliasing and says why once; either option is what the window library records.
    /// </summary>
    [WindowTheory]
    [InlineData(null, false, true)]
    [InlineData("--smooth-edges", true, false)]
    [InlineData("--no-smooth-edges", false, false)]
    public void The_chosen_edge_smoothing_is_what_the_window_gets(string? option, bool smoothed, bool notice)
    {
        var data = Directory.CreateTempSubdirectory("velmora-edges-");
        try
        {
            var args = new List<string> { "--dev", "--test-scene", "--screenshot", Path.Combine(data.FullName, "shot.png"), "--frames", "2", "--data-dir", data.FullName };
            if (option is not null) args.Add(option);
            var (code, output, errors) = RunGame(_screen.Display, args.ToArray());
            Assert.True(code == 0, $"exit {code}: {errors}");
            var lines = (output + errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(lines, l => l.Contains(smoothed ? "window: edges smoothed" : "window: edges not smoothed", StringComparison.Ordinal));
            Assert.Equal(notice ? 1 : 0, lines.Count(l => l.Contains(EdgeSmoothing.SoftwareNotice, StringComparison.Ordinal)));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_screenshot_run_plays_its_script_in_the_window()
    {
        var data = Directory.CreateTempSubdirectory("velmora-script-");
        try
        {
            // The test scene keeps the marker's lane in the preferences: the script's key moves it.
            var script = Path.Combine(data.FullName, "keys.txt");
            File.WriteAllText(script, "0.1 key right\n");
            var (code, _, errors) = RunGame(_screen.Display, "--test-scene", "--screenshot", Path.Combine(data.FullName, "shot.png"), "--frames", "30",
                "--script", script, "--data-dir", data.FullName);
            Assert.True(code == 0, $"exit {code}: {errors}");
            using var prefs = new Velmora.Engine.FilePreferenceStore(data.FullName);
            Assert.Equal(1, prefs.GetInt("EngineTestScene.MarkerLane", -99));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_screenshot_run_writes_a_picture_of_the_window_and_exits_with_0()
    {
        var data = Directory.CreateTempSubdirectory("velmora-shot-");
        try
        {
            var shot = Path.Combine(data.FullName, "shots", "shot.png");
            var (code, _, errors) = RunGame(_screen.Display, "--screenshot", shot, "--frames", "30", "--data-dir", data.FullName);
            Assert.True(code == 0, $"exit {code}: {errors}");
            var picture = Picture.Load(shot);
            Assert.Equal(540, picture.Width);
            Assert.Equal(900, picture.Height);
            Assert.True(picture.DistinctColours() > 200, "a drawn scene, not one flat colour");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
