using System.Numerics;
using System.Text;
using Velmora.Engine;

namespace Velmora.Game.Replay;

/// <summary>One saved preference of the session's start; <see cref="Guarded"/> values carry the save store's check twin.</summary>
public readonly record struct RecordedPreference(string Key, PreferenceKind Kind, string Text, bool Guarded);

/// <summary>Where the hero was at the end of one frame of the run: its run clock (seconds), its place across and above the track, and the score.</summary>
public readonly record struct PathSample(float Time, float X, float Y, long Score, bool Rolling = false);

/// <summary>
/// A recorded run: everything a fresh game needs to play it again exactly — the session's seed,
/// clock and options, the save as the session began, and every frame's time and input from the
/// first frame up to the end of the run — and what the run did, to show and to race: its hero
/// and board, its score and coins, its path frame by frame, and the summary it ended with.
/// <para>
/// The file: "VLMR", a 16-bit format version, the fields in order (little-endian numbers,
/// variable-length integers, UTF-8 texts with their length), then a CRC-32 of everything before
/// it. <see cref="TryRead"/> refuses a file of another version, a cut or damaged one, or one
/// whose values are out of range, with the reason, and never throws.
/// </para>
/// </summary>
public sealed class RunRecording
{
    public const int FormatVersion = 2;

    /// <summary>The largest recording read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    static ReadOnlySpan<byte> Magic => "VLMR"u8;

    // ---- the session's start ----
    public int Seed { get; init; }
    public DateTime StartClock { get; init; }
    public string Language { get; init; } = "English";
    public bool Development { get; init; }
    public bool Headless { get; init; }
    public bool AskConsent { get; init; }
    public float AdFillRate { get; init; }
    public float AdLoadLatency { get; init; } = 1f;
    public float AdFailureRate { get; init; }
    public IReadOnlyList<RecordedPreference> Preferences { get; init; } = Array.Empty<RecordedPreference>();

    // ---- the frames ----
    /// <summary>The first frame of the menu: a headless run's clock and frame count start there.</summary>
    public int ReadyFrame { get; init; }

    /// <summary>The frame on which the run began (play was pressed and its start walk began).</summary>
    public int RunStartFrame { get; init; }

    /// <summary>Every frame from the first to the last of the run.</summary>
    public FrameTrack Frames { get; init; } = new();

    // ---- what the run did ----
    public string Hero { get; init; } = "";
    public string Board { get; init; } = "";
    public long Score { get; init; }
    public int Coins { get; init; }

    /// <summary>When the run ended, on the local clock of the session.</summary>
    public DateTime EndedAt { get; init; }

    /// <summary>One sample per frame of the run, from <see cref="RunStartFrame"/> to the last frame.</summary>
    public IReadOnlyList<PathSample> Path { get; init; } = Array.Empty<PathSample>();

    /// <summary>The summary line the game showed at the end of the run.</summary>
    public string Summary { get; init; } = "";

    /// <summary>The score the run had <paramref name="seconds"/> into its run clock (0 before it began, its last score after it ended).</summary>
    public long ScoreAt(float seconds) => SampleAt(seconds)?.Score ?? 0;

    /// <summary>The last sample at or before <paramref name="seconds"/> of the run clock; null before the first.</summary>
    public PathSample? SampleAt(float seconds)
    {
        var path = Path;
        if (path.Count == 0 || seconds < path[0].Time) return null;
        int lo = 0, hi = path.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (path[mid].Time <= seconds) lo = mid;
            else hi = mid - 1;
        }
        return path[lo];
    }

    // ---- writing ----

    public byte[] ToBytes()
    {
        var w = new RecordingWriter();
        foreach (byte b in Magic) w.Byte(b);
        w.U16(FormatVersion);
        w.VarS(Seed);
        w.I64(StartClock.Ticks);
        w.Text(Language);
        w.Bool(Development);
        w.Bool(Headless);
        w.Bool(AskConsent);
        w.F32(AdFillRate);
        w.F32(AdLoadLatency);
        w.F32(AdFailureRate);
        w.VarU((ulong)Preferences.Count);
        foreach (var p in Preferences)
        {
            w.Text(p.Key);
            w.Byte((byte)p.Kind);
            w.Text(p.Text);
            w.Bool(p.Guarded);
        }
        w.VarU((ulong)ReadyFrame);
        w.VarU((ulong)RunStartFrame);
        Frames.Write(w);
        w.Text(Hero);
        w.Text(Board);
        w.VarS(Score);
        w.VarS(Coins);
        w.I64(EndedAt.Ticks);
        w.VarU((ulong)Path.Count);
        long time = 0, x = 0, y = 0, score = 0;
        foreach (var s in Path)
        {
            long t = (long)Math.Round(s.Time * 10_000.0), px = (long)Math.Round(s.X * 1000.0), py = (long)Math.Round(s.Y * 1000.0);
            w.VarS(t - time);
            w.VarS(px - x);
            w.VarS(py - y);
            w.VarS(s.Score - score);
            w.Bool(s.Rolling);
            (time, x, y, score) = (t, px, py, s.Score);
        }
        w.Text(Summary);
        byte[] body = w.ToArray();
        var file = new byte[body.Length + 4];
        body.CopyTo(file, 0);
        uint crc = RecordingChecksum.Of(body);
        for (int i = 0; i < 4; i++) file[body.Length + i] = (byte)(crc >> (8 * i));
        return file;
    }

    // ---- reading ----

    /// <summary>Reads a recording; false, with the reason in <paramref name="error"/>, for anything it cannot play. Never throws.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out RunRecording? recording, out string error)
    {
        recording = null;
        try
        {
            recording = Read(data);
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or OverflowException or FormatException)
        {
            error = e.Message;
            return false;
        }
    }

    static RunRecording Read(ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxFileBytes) throw new InvalidDataException($"larger than {MaxFileBytes / (1024 * 1024)} MB");
        if (data.Length < Magic.Length + 2 || !data[..Magic.Length].SequenceEqual(Magic)) throw new InvalidDataException("not a Velmora recording");
        int version = data[4] | (data[5] << 8);
        if (version > FormatVersion) throw new InvalidDataException($"made by a newer version of the game (format {version}; this one reads {FormatVersion})");
        if (version < FormatVersion) throw new InvalidDataException($"an older format ({version}) this version no longer plays");
        if (data.Length < 10) throw new InvalidDataException("the file is cut short");
        var body = data[..^4];
        uint stored = (uint)(data[^4] | (data[^3] << 8) | (data[^2] << 16) | (data[^1] << 24));
        if (RecordingChecksum.Of(body) != stored) throw new InvalidDataException("damaged (its checksum does not match)");

        var r = new RecordingReader(body[6..]);
        int seed = (int)Math.Clamp(r.VarS(), int.MinValue, int.MaxValue);
        var startClock = Clock(r.I64());
        string language = r.Text(64);
        bool dev = r.Bool(), headless = r.Bool(), askConsent = r.Bool();
        float fill = Share(r.F32(), "the ad fill"), latency = Range(r.F32(), 0f, 600f, "the ad latency"), failure = Share(r.F32(), "the ad failures");
        int prefCount = r.Count(4096, "the number of saved values");
        var prefs = new List<RecordedPreference>(prefCount);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < prefCount; i++)
        {
            string key = r.Text(256);
            byte kind = r.Byte();
            if (kind > (byte)PreferenceKind.Float) throw new InvalidDataException($"the saved value \"{Printable(key)}\" is of an unknown kind");
            string text = r.Text(256 * 1024);
            bool guarded = r.Bool();
            if (key.Length == 0 || !keys.Add(key)) throw new InvalidDataException("a saved value without a name, or named twice");
            prefs.Add(new RecordedPreference(key, (PreferenceKind)kind, text, guarded));
        }
        int ready = r.Count(FrameTrack.MaxFrames, "the menu's first frame");
        int start = r.Count(FrameTrack.MaxFrames, "the run's first frame");
        var frames = FrameTrack.Read(ref r);
        if (ready > start || start >= frames.Count) throw new InvalidDataException("the run does not lie within the frames");
        string hero = r.Text(64), board = r.Text(64);
        long score = r.VarS();
        long coins = r.VarS();
        if (score < 0 || coins < 0 || coins > int.MaxValue) throw new InvalidDataException("a score or coin count out of range");
        var endedAt = Clock(r.I64());
        int samples = r.Count(frames.Count - start, "the number of path samples");
        var path = new PathSample[samples];
        long time = 0, x = 0, y = 0, s = 0;
        for (int i = 0; i < samples; i++)
        {
            time = checked(time + r.VarS());
            x = checked(x + r.VarS());
            y = checked(y + r.VarS());
            s = checked(s + r.VarS());
            bool rolling = r.Bool();
            if (time < 0 || Math.Abs(x) > 1_000_000 || Math.Abs(y) > 1_000_000 || time > 100_000_000_000L) throw new InvalidDataException("the run's path leaves the track");
            path[i] = new PathSample((float)(time / 10_000.0), x / 1000f, y / 1000f, s, rolling);
        }
        string summary = r.Text(64 * 1024);
        if (r.Remaining != 0) throw new InvalidDataException("bytes after the end");
        return new RunRecording
        {
            Seed = seed, StartClock = startClock, Language = language, Development = dev, Headless = headless, AskConsent = askConsent,
            AdFillRate = fill, AdLoadLatency = latency, AdFailureRate = failure, Preferences = prefs,
            ReadyFrame = ready, RunStartFrame = start, Frames = frames,
            Hero = hero, Board = board, Score = score, Coins = (int)coins, EndedAt = endedAt, Path = path, Summary = summary,
        };
    }

    static DateTime Clock(long ticks) =>
        ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks ? throw new InvalidDataException("a date out of range") : new DateTime(ticks, DateTimeKind.Local);

    static float Share(float value, string what) => Range(value, 0f, 1f, what);

    static float Range(float value, float min, float max, string what) =>
        value >= min && value <= max ? value : throw new InvalidDataException($"{what} is out of range");

    /// <summary>A name from a file, safe to put in a log line.</summary>
    static string Printable(string text)
    {
        var b = new StringBuilder();
        foreach (char c in text.Length > 32 ? text[..32] : text) b.Append(char.IsControl(c) ? '?' : c);
        return b.ToString();
    }
}
