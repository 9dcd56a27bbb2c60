/*
 * Records headless runs that end in a crash, then plays the recordings back with --replay and
 * compares summaries, files and exit codes. A scripted run leaves a recording in the replay folder
 * under its data folder, and ReplayStore.Load reads it back for the tests to inspect or alter.
 * Exit code 0 stands for a replay that matched, 1 for one that played differently, and 2 for a
 * file or option that was refused. All runs go through one helper that resets the static state
 * before and after, as they share this process.
 */
using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Replay;
using Velmora.Testing;

namespace Velmora.Tests;

/// <summary>Recordings of headless runs, and --replay: the same summary, and nothing of the player's save touched.</summary>
public class ReplayCommandLineTests
{
    /// <summary>Through the first start's panels, the tutorial's four moves, no more dodging until a crash; Enter closes the dialogs after it.</summary>
    const string CrashScript = "1 key enter\n2 key enter\n3 key enter\n6 key left\n8 key right\n10 key up\n12 key down\n40 key enter\n45 key enter\n";

    [Fact]
    public void A_recorded_run_replays_with_the_summary_it_ended_with()
    {
        using var dir = new TempDir();
        string data = Path.Combine(dir.Path, "data");
        var (code, output, errors) = Run("--headless", "--seconds", "60", "--seed", "1", "--script", Script(dir, CrashScript), "--data-dir", data);
        Assert.True(code == 0, errors);
        // The run must end by the crash and not by running out its 60 seconds, as the rest of the
        // test needs a finished run.
        using (var played = JsonDocument.Parse(output)) Assert.Equal("crash", played.RootElement.GetProperty("endedBy").GetString());

        string[] runs = Directory.GetFiles(Path.Combine(data, ReplayStore.FolderName), "run-*.vrun");
        // Assert.Single both checks that one recording was written and returns its path.
        string recorded = Assert.Single(runs);
        Assert.True(File.Exists(Path.Combine(data, ReplayStore.FolderName, ReplayStore.BestFileName)));
        var recording = ReplayStore.Load(recorded)!;
        // The recording carries its summary as JSON text, taken when the run was over.
        using (var summary = JsonDocument.Parse(recording.Summary))
        {
            Assert.Equal("over", summary.RootElement.GetProperty("status").GetString());
            Assert.True(summary.RootElement.GetProperty("score").GetInt64() > 0);
        }

        // The replay gets a data folder that the recorded run never used, so a matching summary
        // cannot come from that run's save.
        var (replayCode, replayOutput, replayErrors) = Run("--replay", recorded, "--data-dir", Path.Combine(dir.Path, "elsewhere"));
        Assert.True(replayCode == 0, replayErrors);
        // The comparison is on the text itself, so field order and number format must match too.
        // Only the line end after the printed summary is dropped.
        Assert.Equal(recording.Summary, replayOutput.TrimEnd('\n'));
    }

    [Fact]
    public void A_replay_leaves_the_save_the_recordings_and_the_analytics_as_they_were_and_banks_nothing()
    {
        using var dir = new TempDir();
        string data = Path.Combine(dir.Path, "data");
        Assert.Equal(0, Run("--headless", "--seconds", "60", "--seed", "1", "--script", Script(dir, CrashScript), "--data-dir", data).Code);
        string folder = Path.Combine(data, ReplayStore.FolderName);
        string recorded = Directory.GetFiles(folder, "run-*.vrun").Single();
        // Totals starts the game once more on this folder. It runs before the snapshot, so
        // whatever that start writes is already counted in "before".
        long coinsBefore = Totals(data).Coins;
        Assert.True(coinsBefore > 0);
        var before = Snapshot(data);

        // The same recording watched three times, and one whose start claims a fortune.
        for (int i = 0; i < 3; i++) Assert.Equal(0, Run("--replay", recorded, "--data-dir", data).Code);
        string rich = Path.Combine(dir.Path, "rich.vrun");
        // The altered recording keeps its frames and its old summary but starts with 99999999
        // coins, so its replay ends with a different total than the summary says.
        File.WriteAllBytes(rich, WithSave(ReplayStore.Load(recorded)!, "SaveCoin", "99999999").ToBytes());
        var (code, output, _) = Run("--replay", rich, "--data-dir", data);
        Assert.Equal(1, code); // it does not play as recorded, and says so
        using (var json = JsonDocument.Parse(output)) Assert.True(json.RootElement.GetProperty("totalCoin").GetInt64() >= 99_999_999);

        var after = Snapshot(data);
        // File names are compared first, so a file that was added or removed is caught as well as
        // one that changed. They are sorted because a dictionary promises no order.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes == after[name], $"{name} changed");
        // The next real start of the game finds the totals the run left.
        Assert.Equal(coinsBefore, Totals(data).Coins);
    }

    /// <summary>
    /// The first column picks the case in the switch below, and the second is a piece of the
    /// expected error text.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "cannot read the replay" },
        { "a text file", "not a Velmora recording" },
        { "cut short", "checksum" },
        { "a future version", "newer version" },
        { "endless", "larger than 16 MB" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_playable_recording_exits_with_code_2_and_says_why(string kind, string expected)
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "run.vrun");
        // 120 frames of 1/60 second make a two-second recording, valid until the case below spoils
        // it.
        byte[] good = RecordingOfFrames(120).ToBytes();
        switch (kind)
        {
            case "missing": break;
            case "a text file": File.WriteAllText(path, "1 key enter\n"); break;
            // Losing the last 9 bytes leaves the start of the file intact, so the damage has to be
            // found by the checksum.
            case "cut short": File.WriteAllBytes(path, good[..(good.Length - 9)]); break;
            case "a future version":
                // The byte at index 4 holds the format version. The other bytes stay as they were,
                // and the error must name the version.
                good[4] = RunRecording.FormatVersion + 1;
                File.WriteAllBytes(path, good);
                break;
            // This device never reaches an end, so the reader has to stop at its size limit and
            // cannot wait for the whole file. The path exists only on Unix-like systems.
            default: path = "/dev/zero"; break;
        }
        var (code, output, errors) = Run("--replay", path, "--data-dir", dir.Path);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(expected, errors);
    }

    [Theory]
    [InlineData("--script", "s.txt")]
    [InlineData("--seed", "4")]
    [InlineData("--seconds", "3")]
    public void A_replay_takes_its_seed_inputs_and_length_from_the_recording(string option, string value)
    {
        // No run.vrun is made here, yet the expected error is about the option, so the options
        // must be refused before a missing file is reported.
        var (code, _, errors) = Run("--replay", "run.vrun", option, value);
        Assert.Equal(2, code);
        Assert.Contains("takes no --script, --seed or --seconds", errors);
    }

    /// <summary>
    /// Builds a recording in memory without playing the game. Its frames are identical and carry no
    /// input, enough for tests that only need well-formed bytes.
    /// </summary>
    static RunRecording RecordingOfFrames(int count)
    {
        var frames = new FrameTrack();
        for (int i = 0; i < count; i++) frames.Add(new RecordedFrame(1f / 60f, 0, 0, 0, default, 0, 0f, "", false, 480, 800));
        return new RunRecording { Frames = frames, Headless = true };
    }

    /// <summary>
    /// Copies a recording with one saved preference replaced. The old entry is filtered out before
    /// the new one is appended, so the key occurs once. The copy is made member by member: a
    /// property added to RunRecording must be added here too, or the copy silently gets its
    /// default.
    /// </summary>
    static RunRecording WithSave(RunRecording r, string key, string value) => new()
    {
        Seed = r.Seed, StartClock = r.StartClock, Language = r.Language, Development = r.Development, Headless = r.Headless,
        AskConsent = r.AskConsent, AdFillRate = r.AdFillRate, AdLoadLatency = r.AdLoadLatency, AdFailureRate = r.AdFailureRate,
        Preferences = r.Preferences.Where(p => p.Key != key).Append(new RecordedPreference(key, PreferenceKind.String, value, Guarded: true)).ToArray(),
        ReadyFrame = r.ReadyFrame, RunStartFrame = r.RunStartFrame, Frames = r.Frames, Hero = r.Hero, Board = r.Board,
        Score = r.Score, Coins = r.Coins, EndedAt = r.EndedAt, Path = r.Path, Summary = r.Summary,
    };

    /// <summary>Every file of the data folder but the logs, with its bytes.</summary>
    static Dictionary<string, string> Snapshot(string data) =>
        Directory.GetFiles(data, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).EndsWith(".log", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(data, f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    /// <summary>
    /// Reads the totals by starting the game on the folder for half a second. This is a real start
    /// that may write to the folder, so its place relative to a snapshot matters.
    /// </summary>
    static (long Coins, long Score) Totals(string data)
    {
        using var json = JsonDocument.Parse(Run("--headless", "--seconds", "0.5", "--data-dir", data).Output);
        return (json.RootElement.GetProperty("totalCoin").GetInt64(), json.RootElement.GetProperty("totalScore").GetInt64());
    }

    static string Script(TempDir dir, string text)
    {
        string path = Path.Combine(dir.Path, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Runs the game in this process and returns the exit code with both outputs, leaving it to the
    /// caller to judge the code, since several tests expect a failure.
    /// </summary>
    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        StaticState.ResetAll();
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameHost.Run(args, output, errors, null, embeddedServer: false);
        // The reset comes before the caller's assertions, so a failing one leaves nothing behind
        // for the next run.
        StaticState.ResetAll();
        return (code, output.ToString(), errors.ToString());
    }

    sealed class TempDir : IDisposable
    {
        public TempDir() => Directory.CreateDirectory(Path);
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-replay-" + Guid.NewGuid().ToString("N"));
        public void Dispose()
        {
            // A file still in use must not turn a finished test into a failure, so the folder may
            // stay behind.
            try { Directory.Delete(Path, true); }
            catch (IOException) { }
        }
    }
}
