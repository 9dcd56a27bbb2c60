/*
 * Runs the reskin command in this process, on copies of the shipped harbour scene, its night
 * templates and the layouts. One group of tests loads what the command wrote and compares it with
 * the source scene, then reskins the result again. Another gives it one bad input at a time and
 * checks the exit code, the message and that no file changed. The last test remakes the shipped
 * night scene and compares it line by line with the one in the assets, so a change to the harbour
 * or its templates without a remake fails here.
 */
using Velmora.Game.Content;
using Velmora.Testing;

namespace Velmora.Tests;

/// <summary>The reskin command: a new scene file from a scene and its templates, refusing bad files and never writing over its inputs.</summary>
public sealed class ReskinCommandTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-reskin-" + Guid.NewGuid().ToString("N"));
    readonly string _scene, _templates, _layouts;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one works on fresh copies in a folder
    /// of its own. The layouts file lies at the top and the scene under "scenes", the arrangement
    /// TrackContentLoader.Load reads below.
    /// </summary>
    public ReskinCommandTests()
    {
        string track = TrackContentLoader.TrackDirectory(GameHarness.FindAssets());
        Directory.CreateDirectory(Path.Combine(_dir, "scenes"));
        _scene = Path.Combine(_dir, "scenes", "harbour.json");
        _templates = Path.Combine(_dir, "night.json");
        _layouts = Path.Combine(_dir, TrackContentLoader.LayoutsFile);
        File.Copy(Path.Combine(track, "scenes", "1-harbour.json"), _scene);
        File.Copy(Path.Combine(track, "reskins", "harbour-night.json"), _templates);
        File.Copy(Path.Combine(track, TrackContentLoader.LayoutsFile), _layouts);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Resets the static state around the command and returns its exit code and both outputs. The
    /// shipped assets folder is passed in, while the files to work on come from the options.
    /// </summary>
    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        StaticState.ResetAll();
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameHost.Run(args, output, errors, GameHarness.FindAssets(), embeddedServer: false);
        StaticState.ResetAll();
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_shipped_scene_reskinned_gives_a_file_that_loads_validates_and_can_be_run_through()
    {
        string outPath = Path.Combine(_dir, "scenes", "night.json");
        var (code, output, errors) = Run("reskin", "--scene", _scene, "--templates", _templates, "--out", outPath);
        Assert.True(code == 0, errors);

        // The listing names each segment under its new code, and the totals.
        Assert.Contains("NH05 (low_row): Barrier_1 ×", output);
        // The replacement counts may vary, but the 32 segments and the three part names are fixed,
        // so a harbour with another number of segments needs a new pattern here.
        Assert.Matches(@"Harbour Night: \d+ parts replaced in 32 segments \(Barrier_1 ×\d+, Barrier_2 ×\d+, Key ×\d+\)", output);

        // The new file was written into "scenes" next to the harbour copy, so one load finds both,
        // and the comparisons below need no expected values of their own.
        var content = TrackContentLoader.Load(_dir);
        Assert.Empty(content.Refused);
        Assert.Empty(content.Validate());
        var night = content.Scenes.Single(s => s.Name == "Harbour Night");
        var harbour = content.Scenes.Single(s => s.Name == "Harbour");
        Assert.Equal("Harbour", night.VariantOf);
        // The code prefix goes in front of each old code in the same order: H05 becomes NH05.
        Assert.Equal(harbour.Codes.Select(c => "N" + c), night.Codes);
        Assert.Equal(harbour.Segments.Select(s => s.Layout), night.Segments.Select(s => s.Layout));
        // LookOf keeps the code the segment had in the harbour, so NH05 still points to H05.
        Assert.Equal(harbour.Segments.Select(s => s.Code), night.Segments.Select(s => s.LookOf));
        Assert.Equal("#070B24", night.Theme.SkyTop);
        Assert.Equal(harbour.Theme.BuildingStyle, night.Theme.BuildingStyle); // untouched fields stay
        Assert.Equal(new[] { "Barrier_1", "Barrier_2", "Key" }, night.Parts.Select(p => p.Part));
        // The lanes by which a roof can be left are gathered from all layouts, not just this
        // scene's, since the check takes them as the lanes a runner may arrive on.
        var roofLanes = content.Layouts.Values.SelectMany(SegmentPassability.RoofExitLanes).Distinct().ToArray();
        Assert.All(night.Segments, s => Assert.True(SegmentPassability.Check(content.FindLayout(s.Layout)!, roofLanes).Passable, s.Layout));

        // A reskin of the result keeps its parts and stays a variant of the first city.
        File.WriteAllText(_templates, """{ "name": "Harbour Dawn", "codePrefix": "D", "theme": { "skyTop": "#F08A5D" }, "parts": [ { "part": "Key", "shapes": [ { "at": [0, 0, 0], "size": [1, 1, 1] } ] } ] }""");
        // This time the source is the night scene, and the result goes outside "scenes" and is
        // parsed as a single file.
        string dawn = Path.Combine(_dir, "dawn.json");
        (code, output, errors) = Run("reskin", "--scene", outPath, "--templates", _templates, "--out", dawn, "--layouts", _layouts);
        Assert.True(code == 0, errors);
        var twice = TrackContentLoader.ParseScene(File.ReadAllText(dawn))!;
        Assert.Equal("Harbour", twice.VariantOf);
        // Prefixes pile up while the look does not: H00 became NH00 and now DNH00, but LookOf
        // still names H00 and VariantOf still names Harbour.
        Assert.Equal("DNH00", twice.Codes[0]);
        Assert.Equal("H00", twice.Segments[0].LookOf);
        // The dawn templates bring only a Key, so both barriers must have been carried over from
        // the night scene. The names are sorted because the order of the parts is not under test.
        Assert.Equal(new[] { "Barrier_1", "Barrier_2", "Key" }, twice.Parts.Select(p => p.Part).Order());
        // The dawn Key names no material, so "painted" is what a part gets by default.
        Assert.Equal("painted", twice.Parts.Single(p => p.Part == "Key").Material);
    }

    /// <summary>
    /// The first column selects the fault in the switch, and the second is a piece of the error it
    /// must give. A new row needs a case there, or the command runs on good input and the test
    /// fails.
    /// </summary>
    public static TheoryData<string, string> BadRuns() => new()
    {
        { "missing scene", "does not exist" },
        { "scene not json", "the scene file is not valid JSON" },
        { "scene without codes", "no codes" },
        { "no code prefix", "needs \"codePrefix\"" },
        { "long code prefix", "1 to 4 letters or digits" },
        { "unknown part", "\"Barrier_9\" is not a part name" },
        { "bad colour", "colour \"orange\" is not #RRGGBB" },
        { "unknown material", "material \"neon\" is none of" },
        { "unknown theme field", "\"skyColour\" is not a theme field" },
        { "same name", "the scene's own name" },
        { "out is the scene", "is the --scene file; reskin never writes over a file it reads" },
        { "out links to the templates", "is the --templates file" },
        { "out is the layouts", "is the --layouts file" },
        { "no out", "reskin needs --scene, --templates and --out" },
        { "out folder missing", "the folder does not exist" },
        { "endless templates", "larger than 4 MB" },
        { "unknown option", "unknown option \"--force\" for reskin" },
    };

    [Theory]
    [MemberData(nameof(BadRuns))]
    public void Bad_files_and_options_exit_with_code_2_say_why_and_write_nothing(string fault, string expected)
    {
        // These start as a valid set, and the switch spoils one thing, so the error can only come
        // from that fault.
        string scene = _scene, templates = _templates, outPath = Path.Combine(_dir, "out.json");
        var extra = new List<string>();
        string Write(string name, string text)
        {
            string path = Path.Combine(_dir, name);
            File.WriteAllText(path, text);
            return path;
        }
        string Templates(string body) => Write("t.json", body);
        // A well-formed part that the template cases share. In the strings opened with two dollar
        // signs, single braces are plain JSON and only the double ones insert this text.
        const string Key = """{ "part": "Key", "shapes": [ { "at": [0, 0, 0], "size": [1, 1, 1] } ] }""";
        switch (fault)
        {
            case "missing scene": scene = Path.Combine(_dir, "none.json"); break;
            case "scene not json": scene = Write("s.json", "{ \"name\": "); break;
            case "scene without codes": scene = Write("s.json", """{ "name": "Empty", "theme": {}, "segments": [], "codes": [] }"""); break;
            case "no code prefix": templates = Templates($$"""{ "name": "N", "parts": [ {{Key}} ] }"""); break;
            // NIGHT has five letters, one over the limit of four.
            case "long code prefix": templates = Templates($$"""{ "name": "N", "codePrefix": "NIGHT", "parts": [ {{Key}} ] }"""); break;
            case "unknown part": templates = Templates("""{ "name": "N", "codePrefix": "N", "parts": [ { "part": "Barrier_9", "shapes": [ { "at": [0, 0, 0], "size": [1, 1, 1] } ] } ] }"""); break;
            case "bad colour": templates = Templates("""{ "name": "N", "codePrefix": "N", "parts": [ { "part": "Key", "shapes": [ { "at": [0, 0, 0], "size": [1, 1, 1], "colour": "orange" } ] } ] }"""); break;
            case "unknown material": templates = Templates("""{ "name": "N", "codePrefix": "N", "parts": [ { "part": "Key", "material": "neon", "shapes": [ { "at": [0, 0, 0], "size": [1, 1, 1] } ] } ] }"""); break;
            case "unknown theme field": templates = Templates($$"""{ "name": "N", "codePrefix": "N", "theme": { "skyColour": "#000000" }, "parts": [ {{Key}} ] }"""); break;
            case "same name": templates = Templates($$"""{ "name": "Harbour", "codePrefix": "N", "parts": [ {{Key}} ] }"""); break;
            // The detour through ".." spells the scene's path differently, so comparing the option
            // texts would miss that both name one file.
            case "out is the scene": outPath = Path.Combine(_dir, "scenes", "..", "scenes", "harbour.json"); break;
            case "out links to the templates":
                outPath = Path.Combine(_dir, "link.json");
                // The link has its own name but leads to the templates, so the command must follow
                // links before it compares. Writing through it would overwrite the templates.
                File.CreateSymbolicLink(outPath, _templates);
                break;
            case "out is the layouts": outPath = _layouts; extra.AddRange(new[] { "--layouts", _layouts }); break;
            // An empty path makes the argument list below leave out --out altogether.
            case "no out": outPath = ""; break;
            case "out folder missing": outPath = Path.Combine(_dir, "missing", "out.json"); break;
            // The device has no end, so the command must give up at its size limit while reading.
            // It exists only on Unix-like systems.
            case "endless templates": templates = "/dev/zero"; break;
            case "unknown option": extra.Add("--force"); break;
        }
        // Taken after the switch, so the files and the link that a case makes for itself count as
        // already there.
        var before = Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
        var args = new List<string> { "reskin", "--scene", scene, "--templates", templates };
        if (outPath.Length > 0) args.AddRange(new[] { "--out", outPath });
        args.AddRange(extra);

        var (code, output, errors) = Run(args.ToArray());

        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
        Assert.DoesNotContain("written", output);
        var after = Directory.GetFiles(_dir, "*", SearchOption.AllDirectories);
        // The set of names shows that nothing was created or deleted, and the byte comparison
        // after it that nothing was overwritten.
        Assert.Equal(before.Keys.Order(), after.Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), file + " changed");
    }
}

/// <summary>The shipped night harbour is exactly what the reskin command makes of the shipped harbour and night templates.</summary>
public sealed class ShippedNightHarbourTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-night-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Quoted in the failure message for the maintainer to run from the repository root. The test
    /// does not execute it but passes the same scene and templates itself, so the two must be kept
    /// in step.
    /// </summary>
    public const string RemakeCommand =
        "dotnet run --project src/Velmora -- reskin --scene assets/track/scenes/1-harbour.json --templates assets/track/reskins/harbour-night.json --out assets/track/scenes/6-harbour-night.json";

    [Fact]
    public void The_shipped_night_harbour_is_what_the_command_makes_of_the_shipped_harbour()
    {
        string track = TrackContentLoader.TrackDirectory(GameHarness.FindAssets());
        Directory.CreateDirectory(_dir);
        string made = Path.Combine(_dir, "6-harbour-night.json");
        StaticState.ResetAll();
        var output = new StringWriter();
        var errors = new StringWriter();
        // The temporary folder holds no layouts file, so the shipped one is named by its path. The
        // output goes to that folder, and the shipped scene is only read.
        int code = GameHost.Run(new[]
        {
            "reskin", "--scene", Path.Combine(track, "scenes", "1-harbour.json"),
            "--templates", Path.Combine(track, "reskins", "harbour-night.json"),
            "--layouts", Path.Combine(track, TrackContentLoader.LayoutsFile),
            "--out", made,
        }, output, errors, GameHarness.FindAssets(), embeddedServer: false);
        StaticState.ResetAll();
        Assert.True(code == 0, "the shipped harbour no longer reskins with the night templates: " + errors);

        // Line endings are made equal on both sides, so a checkout that converts them does not
        // count as a difference.
        string expected = File.ReadAllText(made).ReplaceLineEndings("\n");
        string shipped = File.ReadAllText(Path.Combine(track, "scenes", "6-harbour-night.json")).ReplaceLineEndings("\n");
        if (expected == shipped) return;
        var a = expected.Split('\n');
        var b = shipped.Split('\n');
        int line = 0;
        while (line < a.Length && line < b.Length && a[line] == b[line]) line++;
        Assert.Fail(
            $"assets/track/scenes/6-harbour-night.json is not what the reskin command makes of the shipped harbour (first difference at line {line + 1}: " +
            $"made \"{(line < a.Length ? a[line].Trim() : "(end)")}\", shipped \"{(line < b.Length ? b[line].Trim() : "(end)")}\"). " +
            $"After changing the harbour or the night templates, make it again with:\n  {RemakeCommand}");
    }
}
