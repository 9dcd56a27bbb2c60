/*
 * Drives the game's command line inside the test process and checks exit codes, the JSON summary,
 * error messages and files left behind. Run and RunWithAssets wrap GameHost.Run with a reset of
 * static state on both sides and return its code, output and errors. A typical test writes a timed
 * input script into a TempDir, runs it headless and parses the output. The data folder carries
 * saved state between runs: reusing one skips the first start's language question, while a new one
 * brings it back. The runs share static state, so they must not overlap.
 */
using System.Text.Json;
using Velmora.Engine;
using Velmora.Testing;

namespace Velmora.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with a fragment of the expected message, so the rest of the wording
    /// may change freely. Clashing options appear in both orders, since the refusal must not depend
    /// on which comes first. "/dev/null/velmora" cannot become a folder because its parent is a
    /// device, not a directory.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option")]
    [InlineData(new[] { "--headless", "--seconds" }, "needs a value")]
    [InlineData(new[] { "--headless", "--seconds", "0" }, "above 0")]
    [InlineData(new[] { "--headless", "--seconds", "NaN" }, "above 0")]
    [InlineData(new[] { "--headless", "--seed", "1.5" }, "whole number")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "-3" }, "above 0")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "cannot be used with --headless")]
    [InlineData(new[] { "--script", "x.txt" }, "add --headless")]
    [InlineData(new[] { "--frames", "10" }, "goes with --screenshot")]
    [InlineData(new[] { "--server", "file:///tmp" }, "http://")]
    [InlineData(new[] { "--headless", "--test-scene" }, "cannot be used with --headless")]
    [InlineData(new[] { "--headless", "--data-dir", "" }, "--data-dir needs the path of a folder")]
    [InlineData(new[] { "--headless", "--data-dir", "/dev/null/velmora" }, "--data-dir \"/dev/null/velmora\" cannot be used")]
    [InlineData(new[] { "--smooth-edges", "--no-smooth-edges" }, "cannot be used together")]
    [InlineData(new[] { "--no-smooth-edges", "--test-scene", "--smooth-edges" }, "cannot be used together")]
    [InlineData(new[] { "--headless", "--smooth-edges" }, "--smooth-edges is for the window")]
    [InlineData(new[] { "--no-smooth-edges", "--headless" }, "--no-smooth-edges is for the window")]
    [InlineData(new[] { "--replay", "run.json", "--smooth-edges" }, "cannot be used with --headless or --replay")]
    public void Bad_options_exit_with_code_2_and_say_why(string[] args, string expected)
    {
        var (code, output, errors) = Run(args);
        Assert.Equal(2, code);
        // Refusals go to the error writer only; a caller that reads the summary from the output
        // gets nothing to misparse.
        Assert.Equal("", output);
        Assert.Contains(expected, errors);
    }

    /// <summary>
    /// SmoothEdges has three states: true and false are the player's explicit choice, null means
    /// neither option was given. Giving the same option twice is accepted; only the opposite pair
    /// is refused, as the rows of the test above show. Parse is called directly, so no window has
    /// to open.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--smooth-edges" }, true)]
    [InlineData(new[] { "--no-smooth-edges" }, false)]
    [InlineData(new[] { "--smooth-edges", "--smooth-edges" }, true)]
    [InlineData(new[] { "--test-scene", "--no-smooth-edges" }, false)]
    [InlineData(new[] { "--screenshot", "a.png", "--smooth-edges" }, true)]
    public void The_edge_options_reach_the_window_and_unset_leaves_the_choice_to_it(string[] args, bool? expected)
    {
        Assert.Equal(expected, CommandLineOptions.Parse(args).SmoothEdges);
    }

    [Fact]
    public void The_help_names_both_edge_options()
    {
        var (code, output, errors) = Run(new[] { "--help" });
        // Passing the error text as the assertion's message makes a failed run explain itself in
        // the test report.
        Assert.True(code == 0, errors);
        Assert.Contains("--smooth-edges", output);
        Assert.Contains("--no-smooth-edges", output);
    }

    [Fact]
    public void Unreadable_or_invalid_script_exits_with_code_2()
    {
        using var dir = new TempDir();
        // The folder exists but the file was not written, so the failure comes from reading the
        // script and not from the data folder.
        var (code, _, errors) = Run("--headless", "--script", Path.Combine(dir.Path, "missing.txt"), "--data-dir", dir.Path);
        Assert.Equal(2, code);
        Assert.Contains("cannot read the script", errors);

        string bad = Path.Combine(dir.Path, "bad.txt");
        // The first line is valid and the second is not, so the expected "bad.txt:2" proves that
        // lines are counted from 1 and that the good line was passed over.
        File.WriteAllText(bad, "1 key enter\n2 fly away\n");
        (code, _, errors) = Run("--headless", "--script", bad, "--data-dir", dir.Path);
        Assert.Equal(2, code);
        Assert.Contains("bad.txt:2", errors);
    }

    [Fact]
    public void A_script_without_end_is_cut_at_its_size_limit()
    {
        using var dir = new TempDir();
        // /dev/zero never reports an end, so code that read the script to its end before measuring
        // it would not return. The limit has to be applied while reading.
        var (code, output, errors) = Run("--headless", "--script", "/dev/zero", "--data-dir", dir.Path);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("/dev/zero: the script is larger than 4 MB", errors);

        string big = Path.Combine(dir.Path, "big.txt");
        // One line is 45 bytes, and MaxBytes / 40 of them make about 1.125 times the limit. This
        // covers a regular file of ordinary script lines, where only the size can be the reason
        // for the refusal.
        File.WriteAllText(big, string.Concat(Enumerable.Repeat("1.0  key left      # a line of a long script\n", InputScript.MaxBytes / 40)));
        (code, _, errors) = Run("--headless", "--script", big, "--data-dir", dir.Path);
        Assert.Equal(2, code);
        Assert.Contains("big.txt: the script is larger than 4 MB", errors);
    }

    [Fact]
    public void A_binary_script_is_quoted_as_a_short_printable_excerpt()
    {
        using var dir = new TempDir();
        string binary = Path.Combine(dir.Path, "program.bin");
        // The start mixes readable letters with bytes that must not reach a terminal raw. Against
        // the message expected below: 0x7F becomes one ?, ELF stays, the next three bytes become
        // ???, [2J stays, and 0x07, 0xFF and 0xFE become ??? again.
        var bytes = new List<byte> { 0x7F, (byte)'E', (byte)'L', (byte)'F', 0x02, 0x01, 0x1B, (byte)'[', (byte)'2', (byte)'J', 0x07, 0xFF, 0xFE, 0x00, 0x9B };
        for (int i = 0; i < 4000; i++) bytes.Add((byte)(i * 37 % 256 is 10 or 32 or 9 or 13 ? 'x' : i * 37 % 256));
        File.WriteAllBytes(binary, bytes.ToArray());

        var (code, _, errors) = Run("--headless", "--script", binary, "--data-dir", dir.Path);

        Assert.Equal(2, code);
        Assert.Contains("program.bin:1: \"?ELF???[2J???", errors);
        Assert.Contains("…\" is not a time in seconds", errors);
        // Line ends are exempt because the error text itself may use them; every other control
        // character would have come from the file.
        Assert.DoesNotContain(errors, c => char.IsControl(c) && c != '\n' && c != '\r');
        // U+FFFD is what a UTF-8 decoder puts in place of invalid bytes such as 0xFF, so it must
        // have been turned into a printable character as well.
        Assert.DoesNotContain('\uFFFD', errors);
        // The file holds 4015 bytes, so staying under 400 characters shows that only an excerpt
        // was quoted.
        Assert.True(errors.Length < 400, errors);
    }

    [Fact]
    public void Headless_run_prints_one_json_line_and_leaves_its_files()
    {
        using var dir = new TempDir();
        string script = Path.Combine(dir.Path, "moves.txt");
        File.WriteAllText(script, "0.5 swipe left\n1 key space\n");
        var (code, output, _) = Run("--headless", "--seconds", "2", "--seed", "3", "--script", script, "--data-dir", dir.Path);

        Assert.Equal(0, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        using var json = JsonDocument.Parse(lines[0]);
        var root = json.RootElement;
        // Two seconds at 60 frames a second make 120 frames, counted in game time and not by the
        // wall clock.
        Assert.Equal(120, root.GetProperty("frames").GetInt64());
        Assert.Equal(2.0, root.GetProperty("seconds").GetDouble(), 6);
        // Only the presence of these fields is checked; their values depend on how the run went,
        // and other tests look at those.
        foreach (string field in new[] { "status", "score", "coins", "totalCoin", "totalKey", "totalScore", "totalSkis", "totalHeadStart", "distance" })
            Assert.True(root.TryGetProperty(field, out _), $"missing {field}");
        // All three files must land in the folder given by --data-dir, which is what keeps test
        // runs away from a player's own save.
        Assert.True(File.Exists(Path.Combine(dir.Path, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(dir.Path, "device-id")));
        Assert.True(File.Exists(Path.Combine(dir.Path, "velmora.log")));
    }

    [Fact]
    public void A_hoverboard_called_with_space_after_the_tutorial_takes_the_first_crash_and_the_run_goes_on()
    {
        using var dir = new TempDir();
        string script = Path.Combine(dir.Path, "board.txt");
        // Enter through the first start's panels to the run, the tutorial's four moves, then the board and no more dodging.
        File.WriteAllText(script, "1 key enter\n2 key enter\n3 key enter\n6 key left\n8 key right\n10 key up\n12 key down\n14 key space\n");
        // The board is called at 14 s and the run is cut at 22 s, which leaves eight seconds
        // without dodging for the crash to happen. The seed fixes the track, so the crash comes in
        // that time on each run. The data goes into a subfolder that does not exist yet, which
        // makes this a first start.
        var (code, output, _) = Run("--headless", "--seconds", "22", "--seed", "1", "--script", script, "--data-dir", Path.Combine(dir.Path, "data"));
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        Assert.Equal(4, root.GetProperty("totalSkis").GetInt64());
        // These three checks belong together: one crash was absorbed, the board is gone because of
        // it, and the status is still "play" and not "over".
        Assert.Equal(1, root.GetProperty("crashesAbsorbed").GetInt32());
        Assert.False(root.GetProperty("hoverboard").GetBoolean());
        Assert.Equal("play", root.GetProperty("status").GetString());
    }

    [Fact]
    public void A_scripted_gamepad_plays_the_first_start_as_the_keys_do_and_an_unplugged_one_does_nothing()
    {
        using var dir = new TempDir();
        string keys = Path.Combine(dir.Path, "keys.txt"), pad = Path.Combine(dir.Path, "pad.txt");
        // Both scripts act at the same times up to 14 s. The pad's later flick and press, made
        // while it is unplugged, have no counterpart here, so equal outputs prove that they had no
        // effect.
        File.WriteAllText(keys, "1 key enter\n2 key enter\n3 key enter\n6 key left\n8 key right\n10 key up\n12 key down\n14 key space\n");
        // The same first start with the pad: A through the panels, a flick and the D-pad for the
        // lanes, A jumps, B rolls, X rides the board; then it is unplugged, worked, and plugged back in.
        File.WriteAllText(pad, "0 pad plug\n1 pad press a\n2 pad press a\n3 pad press a\n6 pad flick left\n8 pad press right\n10 pad press a\n"
            + "12 pad press b\n14 pad press x\n15 pad unplug\n16 pad flick left\n16.5 pad press left\n17 pad plug\n");
        // Each run gets its own data folder. With a shared one the second run would find the first
        // one's save, skip the language panel and play differently.
        var withKeys = Run("--headless", "--seconds", "22", "--seed", "1", "--script", keys, "--data-dir", Path.Combine(dir.Path, "keys"));
        var withPad = Run("--headless", "--seconds", "22", "--seed", "1", "--script", pad, "--data-dir", Path.Combine(dir.Path, "pad"));
        Assert.Equal(0, withPad.Code);
        // The whole summary line is compared as text, so a difference in score, coins, distance or
        // any other reported value fails the test.
        Assert.Equal(withKeys.Output, withPad.Output);
        using var json = JsonDocument.Parse(withPad.Output);
        Assert.Equal("play", json.RootElement.GetProperty("status").GetString());
        Assert.Equal(1, json.RootElement.GetProperty("crashesAbsorbed").GetInt32());
        // Equal summaries would also result if the unplug line were simply ignored; the log entry
        // shows that it was acted on.
        Assert.Contains("Gamepad unplugged", File.ReadAllText(Path.Combine(dir.Path, "pad", "velmora.log")));
    }

    [Fact]
    public void Same_seed_and_script_repeat_exactly()
    {
        using var dir = new TempDir();
        string script = Path.Combine(dir.Path, "play.txt");
        // Through the first start's panels into the run, the tutorial's four moves, the hoverboard, then moves on the open track.
        File.WriteAllText(script, "1 key enter\n2 key enter\n3 key enter\n6 key left\n8 key right\n10 key up\n12 key down\n13 key space\n"
            + "15 key up\n17 key left\n19 key up\n21 key right\n23 key up\n25 key right\n27 key up\n");
        (int Code, string Output, string Errors) Play(int seed, string data)
        {
            // A folder per call makes each play a first start; a save left by an earlier one would
            // change the panels and the totals.
            string folder = Path.Combine(dir.Path, data);
            var result = Run("--headless", "--seconds", "30", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", script, "--data-dir", folder);
            Assert.True(result.Code == 0, result.Errors);
            // The run went past the tutorial: the save says it is done, and the hero covered the open track.
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
            Assert.Equal("NO", prefs.RootElement.GetProperty("values").GetProperty("SaveGameGuide").GetProperty("value").GetString());
            using var json = JsonDocument.Parse(result.Output);
            // The distance guards against a hollow pass: runs stuck in the menu would also repeat
            // exactly, and would prove nothing about the game.
            Assert.True(json.RootElement.GetProperty("distance").GetDouble() > 300, result.Output);
            return result;
        }

        var first = Play(11, "a");
        var second = Play(11, "b");
        // The seed reaches the run: the first half minute leaves little to chance (which coins are
        // there to take), so of a handful of other seeds at least one must play differently.
        var others = Enumerable.Range(12, 5).Select(seed => Play(seed, "seed" + seed).Output).ToList();
        // Seven runs have been played by now: seed 11 twice and seeds 12 to 16 once each, the
        // latter already carried out by ToList.
        Assert.Equal(first.Output, second.Output);
        Assert.Contains(others, output => output != first.Output);
    }

    [Fact]
    public void A_run_started_by_the_script_reports_its_state_and_distance()
    {
        using var dir = new TempDir();
        // This short run saves the language choice in the folder that the next two share, so they
        // open on the menu and a single Enter can start the run.
        Assert.Equal(0, Run("--headless", "--seconds", "1", "--data-dir", dir.Path).Code); // the first start asks for a language
        string script = Path.Combine(dir.Path, "start.txt");
        File.WriteAllText(script, "1 key enter\n");

        // The same folder, seed and length without a script serve as the comparison: the game
        // stays in the menu and covers no distance, so the distance below is due to the key.
        using var idle = JsonDocument.Parse(Run("--headless", "--seconds", "4", "--seed", "2", "--data-dir", dir.Path).Output);
        Assert.Equal("menu", idle.RootElement.GetProperty("status").GetString());
        Assert.Equal(0, idle.RootElement.GetProperty("distance").GetDouble());

        // Enter comes at 1 s of 4, which leaves about 3 s of running. The upper bound below works
        // out at 3 * 1.5 * 35 = 157.5.
        using var run = JsonDocument.Parse(Run("--headless", "--seconds", "4", "--seed", "2", "--script", script, "--data-dir", dir.Path).Output);
        Assert.Equal("play", run.RootElement.GetProperty("status").GetString());
        // About three seconds at the starting speed: well over zero, well under the top speed's reach.
        Assert.InRange(run.RootElement.GetProperty("distance").GetDouble(), 20, 3 * 1.5 * 35);
    }

    [Fact]
    public void The_readme_example_on_a_fresh_folder_plays_and_leaves_the_hero_in_the_left_lane()
    {
        using var dir = new TempDir();
        string script = Path.Combine(dir.Path, "example.txt");
        File.WriteAllText(script, ReadmeExampleScript());
        string data = Path.Combine(dir.Path, "fresh");

        // No --seconds is passed, because the example must work as a reader would type it. The
        // data folder is not created beforehand, so the program has to make it.
        var (code, output, errors) = Run("--headless", "--seed", "1", "--script", script, "--data-dir", data);

        Assert.True(code == 0, errors);
        using var json = JsonDocument.Parse(output);
        Assert.Equal("play", json.RootElement.GetProperty("status").GetString());
        Assert.Equal(-1, json.RootElement.GetProperty("lane").GetInt32()); // "3.5 swipe left"
        // The last argument is a number of decimals: the height is rounded to one place before
        // comparing, so 0.04 passes as standing on the ground and 0.06 does not.
        Assert.Equal(0, json.RootElement.GetProperty("height").GetDouble(), 1);
    }

    [Fact]
    public void The_summary_shows_the_height_of_a_jump()
    {
        using var dir = new TempDir();
        string script = Path.Combine(dir.Path, "jump.txt");
        File.WriteAllText(script, "1 key enter\n1.5 key enter\n4 swipe up\n");
        // The run stops 0.2 s, or 12 frames, after the swipe up, while the hero is still in the
        // air. A longer run would let the hero land and the height fall back towards 0.
        using var json = JsonDocument.Parse(Run("--headless", "--seconds", "4.2", "--seed", "1", "--script", script, "--data-dir", dir.Path).Output);
        Assert.Equal("play", json.RootElement.GetProperty("status").GetString());
        Assert.Equal(0, json.RootElement.GetProperty("lane").GetInt32());
        Assert.InRange(json.RootElement.GetProperty("height").GetDouble(), 1, 10);
    }

    /// <summary>The first script block under "Input scripts" in the README, as written there.</summary>
    static string ReadmeExampleScript()
    {
        // The tests run from a build output folder, so the search climbs parent by parent until it
        // meets the solution file, and ends with null at the file system's root.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        string readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        int section = readme.IndexOf("### Input scripts", StringComparison.Ordinal);
        Assert.True(section >= 0, "the README has no input scripts section");
        // The search starts at the heading, so code blocks earlier in the README are passed over.
        // The block must open with a bare fence followed directly by a newline; adding 4 skips
        // those three backticks and the newline.
        int start = readme.IndexOf("```\n", section, StringComparison.Ordinal) + 4;
        // Searching from start, past the opening fence, makes the next fence found the closing
        // one. The newline before it stays part of the script.
        int end = readme.IndexOf("```", start, StringComparison.Ordinal);
        return readme[start..end];
    }

    /// <summary>
    /// The first argument is not passed to the program: it picks a case of the switch, which
    /// damages the copied track files. The second is the part of the error that must name the
    /// faulty field.
    /// </summary>
    [Theory]
    [InlineData("layouts null", "\"layouts\" is null")]
    [InlineData("layouts [null]", "\"layouts[0]\" is null")]
    [InlineData("every city without segments", "1-harbour.json: \"segments\" is null")]
    public void A_main_scene_that_cannot_be_built_fails_the_headless_run_naming_the_field(string change, string expected)
    {
        using var dir = new TempDir();
        using var assets = new AssetsCopy();
        switch (change)
        {
            case "layouts null": assets.Write("layouts.json", """{"layouts": null}"""); break;
            case "layouts [null]": assets.Write("layouts.json", """{"layouts": [null]}"""); break;
            // All four scenes have to lose their segments, since one bad scene is only left out,
            // as the next test shows. The edit renames the real array to "unused" and puts null in
            // its place, so the file is still valid JSON and only the null can be at fault.
            default:
                foreach (var scene in new[] { "1-harbour", "2-midtown", "3-brickworks", "6-harbour-night" })
                    assets.Edit($"scenes/{scene}.json", "\"segments\": [", "\"segments\": null, \"unused\": [");
                break;
        }

        var (code, output, errors) = RunWithAssets(assets.Path, "--headless", "--seconds", "3", "--data-dir", dir.Path);

        // Code 1 marks a run that started and failed, as opposed to code 2, which the tests above
        // expect for bad options and scripts.
        Assert.Equal(1, code);
        Assert.Contains("'GameMain' could not be built", errors);
        Assert.Contains(expected, errors);
        // Even a failed run prints exactly one output line, so a caller can read it in the same
        // way as after a success.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_scene_refused_for_a_null_leaves_the_others_to_run_on()
    {
        using var dir = new TempDir();
        using var assets = new AssetsCopy();
        assets.Edit("scenes/1-harbour.json", "\"segments\": [", "\"segments\": null, \"unused\": [");
        // This run already uses the damaged assets, so it also shows that the menu comes up
        // without the refused scene.
        Assert.Equal(0, RunWithAssets(assets.Path, "--headless", "--seconds", "1", "--data-dir", dir.Path).Code); // the first start asks for a language
        string script = Path.Combine(dir.Path, "start.txt");
        File.WriteAllText(script, "1 key enter\n");

        var (code, output, _) = RunWithAssets(assets.Path, "--headless", "--seconds", "4", "--seed", "2", "--script", script, "--data-dir", dir.Path);

        Assert.Equal(0, code);
        using var run = JsonDocument.Parse(output);
        Assert.Equal("play", run.RootElement.GetProperty("status").GetString());
        // The run succeeds, so the refusal is looked for in the log, where it must name the file,
        // the field and the scene left out.
        Assert.Contains("1-harbour.json: \"segments\" is null; scene 'Harbour' is left out", File.ReadAllText(Path.Combine(dir.Path, "velmora.log")));
    }

    [Fact]
    public void The_tutorial_then_two_stumbles_within_five_seconds_end_the_run_in_a_catch()
    {
        using var dir = new TempDir();
        Assert.Equal(0, Run("--headless", "--seconds", "1", "--data-dir", dir.Path).Code); // the first start asks for a language
        // The hero's lane decides what each swipe does. Left at 7.0 and right at 8.5 lead back to
        // the middle, and left at 14.0 reaches the left lane. The swipes at 14.8 and 16.3 then
        // have no lane to go to and become the two stumbles.
        string script = Path.Combine(dir.Path, "caught.txt");
        // Enter until the menu takes it, the four moves of the tutorial once the run is surely on
        // (the chaser is far meanwhile), then two bumps into the left wall 1.5 s apart.
        File.WriteAllText(script, "1.0 key enter\n2.0 key enter\n3.0 key enter\n4.0 key enter\n7.0 swipe left\n8.5 swipe right\n10.0 swipe up\n12.0 swipe down\n14.0 swipe left\n14.8 swipe left\n16.3 swipe left\n");

        // The second bump comes at 16.3 s, so an 18 s run leaves 1.7 s for the chaser to make the
        // catch. "endedBy" tells this end from other ways of losing.
        using var caught = JsonDocument.Parse(Run("--headless", "--seconds", "18", "--seed", "1", "--script", script, "--data-dir", dir.Path).Output);
        Assert.Equal("over", caught.RootElement.GetProperty("status").GetString());
        Assert.Equal("catch", caught.RootElement.GetProperty("endedBy").GetString());
        Assert.True(caught.RootElement.GetProperty("distance").GetDouble() > 100, "the run got past the tutorial");
    }

    [Fact]
    public void A_dev_run_that_buys_a_character_and_a_magnet_level_runs_with_them_and_says_so()
    {
        using var dir = new TempDir();
        string script = Path.Combine(dir.Path, "shops.txt");
        // The taps are fixed screen positions, so moving a button in one of these pages breaks the
        // test. The pauses of a second give each page time to open before the next tap. The raw
        // string drops the indentation of its closing quotes, so each line starts with its time.
        File.WriteAllText(script, """
            2.5  key enter          # the language panel takes English
            3.5  tap 90 719         # Heroes
            4.5  tap 422 666        # next character: 002
            5.5  tap 240 666        # buy it, which chooses it
            6.5  tap 42 44          # home: the menu rebuilds the hero
            7.5  tap 240 719        # Shop
            8.5  tap 350 122        # the Upgrades tab
            9.5  tap 394 428        # one level of the coin magnet
            10.5 tap 278 750        # Play: the run starts at once
            """);

        // Play is tapped at 10.5 s, so 14 s leave 3.5 s of running before the summary is taken.
        var (code, output, errors) = Run("--headless", "--dev", "--seconds", "14", "--seed", "3", "--script", script, "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.True(code == 0, errors);
        using var json = JsonDocument.Parse(output);
        var summary = json.RootElement;
        Assert.Equal("play", summary.GetProperty("status").GetString());
        Assert.Equal("MainGame", summary.GetProperty("page").GetString());
        // The hero is read from the run's summary, so this shows that the purchase also chose the
        // character and that the choice survived the way back to the menu and into the run.
        Assert.Equal("002", summary.GetProperty("hero").GetString());
        var magnet = summary.GetProperty("durations").GetProperty("magnet");
        // The magnet had a level bought and the jetpack did not. Checking both shows that the
        // purchase changed the magnet's durations and left the jetpack's alone.
        Assert.Equal(new[] { 8.0, 13.0 }, magnet.EnumerateArray().Select(e => e.GetDouble()));
        Assert.Equal(new[] { 5.0, 10.0 }, summary.GetProperty("durations").GetProperty("jetpack").EnumerateArray().Select(e => e.GetDouble()));
        // 10 000 000 development coins, less the character's 10 000 and the magnet level's 500.
        Assert.Equal(9_989_500, summary.GetProperty("totalCoin").GetInt32());
    }

    /// <summary>
    /// A null folder leaves the choice of assets to GameHost.Run; tests that damage assets call
    /// RunWithAssets with a copy instead.
    /// </summary>
    static (int Code, string Output, string Errors) Run(params string[] args) => RunWithAssets(null, args);

    static (int Code, string Output, string Errors) RunWithAssets(string? assetsDirectory, params string[] args)
    {
        // This reset clears whatever an earlier test left in the static state; the one after the
        // run keeps this run's state from reaching the next test. Two runs within one test
        // therefore share nothing but their files.
        StaticState.ResetAll();
        var output = new StringWriter();
        var errors = new StringWriter();
        // The writers stand in for the console, so a test can examine output and errors apart. The
        // embedded server is turned off for these runs.
        int code = GameHost.Run(args, output, errors, assetsDirectory, embeddedServer: false);
        StaticState.ResetAll();
        return (code, output.ToString(), errors.ToString());
    }

    sealed class TempDir : IDisposable
    {
        /// <summary>
        /// Property initialisers run before the constructor's body, so Path already has its value
        /// when the folder is created.
        /// </summary>
        public TempDir() => Directory.CreateDirectory(Path);
        /// <summary>
        /// A new GUID in the name keeps folders of different tests, and of leftover earlier runs,
        /// from colliding. System.IO.Path is written out because the property hides the class name
        /// here.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-cli-" + Guid.NewGuid().ToString("N"));
        public void Dispose()
        {
            // A folder that cannot be removed because of an IOException stays in the temporary
            // directory; throwing here would hide the test's own result.
            try { Directory.Delete(Path, true); }
            catch (IOException) { }
        }
    }
}
