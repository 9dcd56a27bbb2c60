/*
 * Checks the binary format of a recorded run: what is written reads back the same, long idle
 * stretches stay small, and damaged files are refused with a reason and no exception. Sample
 * builds the recording that most tests start from. The damage helpers work on its bytes, laid out
 * as four bytes of magic, two of version, the body and a four-byte checksum. Damage under the old
 * checksum tests the outer checks; damage passed through Resealed gets a matching checksum and so
 * reaches the checks of the fields themselves.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Replay;

namespace Velmora.Game.Tests.Replay;

public class RunRecordingTests
{
    /// <summary>A small session: idle frames, a key press, a held key, a swipe, typed text, a resized window, then a run.</summary>
    internal static RunRecording Sample()
    {
        var frames = new FrameTrack();
        var idle = new RecordedFrame(1f / 60f, 0, 0, 0, Vector2.Zero, 0, 0f, "", false, 480, 800);
        for (int i = 0; i < 50; i++) frames.Add(idle);
        // Pressed and released in the same frame without being held, as a quick tap within one
        // frame looks.
        frames.Add(idle with { Pressed = 1 << (int)InputAction.Play, Released = 1 << (int)InputAction.Play });
        frames.Add(idle with { Held = 1 << (int)InputAction.MoveLeft, Pressed = 1 << (int)InputAction.MoveLeft });
        for (int i = 0; i < 5; i++) frames.Add(idle with { Held = 1 << (int)InputAction.MoveLeft });
        frames.Add(idle with { Released = 1 << (int)InputAction.MoveLeft });
        // The pointer moves through y 400, 440, 480 and 520, and the frame after the loop ends the
        // swipe at 560.
        for (int i = 0; i < 4; i++) frames.Add(idle with { Pointer = new Vector2(240, 400 + 40 * i), PointerButtons = (byte)(i == 0 ? 3 : 2) });
        frames.Add(idle with { Pointer = new Vector2(240, 560), PointerButtons = 4, Scroll = -1f });
        // Many fields change at once here, and the typed text holds a letter outside ASCII, so its
        // length in characters and in UTF-8 bytes differ.
        frames.Add(idle with { Pointer = new Vector2(240, 560), FrameTime = 0.021f, Typed = "Zoë", Erase = true, ScreenWidth = 960, ScreenHeight = 1600 });
        for (int i = 0; i < 30; i++) frames.Add(idle with { Pointer = new Vector2(240, 560), FrameTime = 0.021f, ScreenWidth = 960, ScreenHeight = 1600 });
        // The run starts at frame 52, after the 50 idle frames and two key frames. The frames
        // number 94 in all, so the path below gets 42 samples, one for each frame of the run.
        int start = 52;
        var path = Enumerable.Range(0, frames.Count - start)
            .Select(i => new PathSample(i * 0.021f, i % 3 - 1f, i * 0.125f, i * 7L, Rolling: i % 5 == 2)).ToArray();
        return new RunRecording
        {
            Seed = -12345,
            StartClock = new DateTime(2026, 12, 24, 18, 30, 0, DateTimeKind.Local),
            Language = "Vietnamese",
            Development = true,
            Headless = true,
            AskConsent = true,
            AdFillRate = 0.5f,
            AdLoadLatency = 2f,
            AdFailureRate = 0.25f,
            Preferences = new[]
            {
                new RecordedPreference("SaveCoin", PreferenceKind.String, "1200", true),
                new RecordedPreference("level_number", PreferenceKind.Int, "3", false),
                new RecordedPreference("volume", PreferenceKind.Float, "0.75", false),
            },
            ReadyFrame = 40,
            RunStartFrame = start,
            Frames = frames,
            Hero = "002",
            Board = "003",
            Score = 1234,
            Coins = 56,
            EndedAt = new DateTime(2026, 12, 24, 18, 31, 0, DateTimeKind.Local),
            Path = path,
            Summary = """{"frames":54,"status":"over"}""",
        };
    }

    [Fact]
    public void A_recording_reads_back_field_for_field_and_frame_for_frame()
    {
        var original = Sample();
        Assert.True(RunRecording.TryRead(original.ToBytes(), out var read, out string error), error);
        Assert.NotNull(read);
        // The argument limits how many frames are given; int.MaxValue asks for the whole track.
        Assert.Equal(original.Frames.Frames(int.MaxValue), read!.Frames.Frames(int.MaxValue));
        Assert.Equal(original.Frames.Count, read.Frames.Count);
        Assert.Equal(original.Preferences, read.Preferences);
        // Positions are compared to three decimals, as the file need not keep full floats, while
        // score and roll must match exactly.
        Assert.Equal(original.Path.Select(p => (p.Score, MathF.Round(p.X, 3), MathF.Round(p.Y, 3), p.Rolling)), read.Path.Select(p => (p.Score, MathF.Round(p.X, 3), MathF.Round(p.Y, 3), p.Rolling)));
        // Checking the last sample's time would also show an error that adds up along the path.
        Assert.Equal(original.Path[^1].Time, read.Path[^1].Time, 3);
        Assert.Equal((original.Seed, original.StartClock, original.Language, original.Development, original.Headless, original.AskConsent),
            (read.Seed, read.StartClock, read.Language, read.Development, read.Headless, read.AskConsent));
        Assert.Equal((original.AdFillRate, original.AdLoadLatency, original.AdFailureRate), (read.AdFillRate, read.AdLoadLatency, read.AdFailureRate));
        Assert.Equal((original.ReadyFrame, original.RunStartFrame, original.Hero, original.Board, original.Score, original.Coins, original.EndedAt, original.Summary),
            (read.ReadyFrame, read.RunStartFrame, read.Hero, read.Board, read.Score, read.Coins, read.EndedAt, read.Summary));
    }

    [Fact]
    public void Idle_frames_cost_almost_nothing()
    {
        var frames = new FrameTrack();
        var idle = new RecordedFrame(1f / 60f, 0, 0, 0, Vector2.Zero, 0, 0f, "", false, 480, 800);
        for (int i = 0; i < 60 * 60 * 10; i++) frames.Add(idle);
        var recording = new RunRecording { Frames = frames, RunStartFrame = 0, ReadyFrame = 0 };
        // Ten minutes at 60 frames a second are 36,000 frames, so 200 bytes suffice only if equal
        // frames in a row are stored together.
        Assert.InRange(recording.ToBytes().Length, 1, 200);
        Assert.True(RunRecording.TryRead(recording.ToBytes(), out var read, out _));
        Assert.Equal(36_000, read!.Frames.Count);
        Assert.All(read.Frames.Frames(int.MaxValue), f => Assert.Equal(idle, f));
    }

    [Fact]
    public void The_score_to_beat_is_the_recorded_score_at_that_moment_of_the_run()
    {
        var recording = Sample();
        Assert.Equal(0, recording.ScoreAt(-1f));
        Assert.Equal(0, recording.ScoreAt(0f));
        // The time 0.211 falls just after sample 10, at 0.21, whose score is 70. Times before the
        // run give 0 and times after its end give the last score.
        Assert.Equal(7 * 10, recording.ScoreAt(10 * 0.021f + 0.001f));
        Assert.Equal(recording.Path[^1].Score, recording.ScoreAt(1000f));
    }

    /// <summary>
    /// Each damage is paired with words its error must contain, so a file refused for the wrong
    /// reason fails too.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "cut in the middle", "checksum" },
        { "cut to its header", "cut short" },
        { "empty", "not a Velmora recording" },
        { "one bit flipped", "checksum" },
        { "a future version", "newer version" },
        { "an older version", "older format" },
        { "another kind of file", "not a Velmora recording" },
        { "bytes after its end, checksum made again", "bytes after the end" },
        { "a frame time out of range, checksum made again", "frame time" },
        { "more frames than counted, checksum made again", "more frames than the count" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_cut_damaged_or_foreign_file_is_refused_with_the_reason(string damage, string reason)
    {
        byte[] good = Sample().ToBytes();
        byte[] bad = damage switch
        {
            "cut in the middle" => good[..(good.Length / 2)],
            "cut to its header" => good[..7],
            "empty" => Array.Empty<byte>(),
            "one bit flipped" => Flip(good, good.Length / 3, 4),
            "a future version" => Version(good, RunRecording.FormatVersion + 1),
            "an older version" => Version(good, RunRecording.FormatVersion - 1),
            "another kind of file" => "PNG\r\n\u001a\n...."u8.ToArray(),
            "bytes after its end, checksum made again" => Resealed(good[..^4].Concat(new byte[] { 0 }).ToArray()),
            "a frame time out of range, checksum made again" => Resealed(FrameTimeOf(Sample(), 5f)[..^4]),
            _ => Resealed(MoreFramesThanCounted()[..^4]),
        };
        Assert.False(RunRecording.TryRead(bad, out var recording, out string error));
        Assert.Null(recording);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_hundred_thousand_mutated_files_are_all_refused_or_read_and_none_crashes()
    {
        // The fixed seed repeats the same damage on each run, so the case number in a failure
        // message is enough to find it again.
        var random = new Random(20261224);
        byte[] good = Sample().ToBytes();
        int resealedRead = 0;
        for (int i = 0; i < 100_000; i++)
        {
            int kind = i % 6;
            byte[] mutated = Mutate(good, random, kind);
            bool ok = RunRecording.TryRead(mutated, out var recording, out string error);
            if (kind < 4)
            {
                // Cut, flipped, of a future version or random: refused, unless the flips undid each other.
                Assert.True(ok == mutated.AsSpan().SequenceEqual(good), $"damage {kind} of case {i} was {(ok ? "read" : "refused")}");
            }
            if (ok)
            {
                Assert.NotNull(recording);
                // Whatever was read is playable: frames within their count, the run within the frames.
                Assert.Equal(recording!.Frames.Count, recording.Frames.Frames(int.MaxValue).Count());
                // The order is ready frame, run start, last frame; a recording with no frame in
                // its run would fail here.
                Assert.InRange(recording.RunStartFrame, recording.ReadyFrame, recording.Frames.Count - 1);
                Assert.InRange(recording.Path.Count, 0, recording.Frames.Count - recording.RunStartFrame);
                if (kind >= 4) resealedRead++;
            }
            else
            {
                Assert.Null(recording);
                Assert.False(string.IsNullOrEmpty(error));
            }
        }
        // Damage behind a good checksum reaches the reader's own checks: most of it is refused there.
        Assert.InRange(resealedRead, 0, 100_000 / 3 / 2);
    }

    /// <summary>Six kinds of damage: cut, bit flips, a future version, random bytes, and cut or flipped with the checksum made again (so the reader's checks meet them).</summary>
    static byte[] Mutate(byte[] good, Random random, int kind)
    {
        switch (kind)
        {
            // The upper bound is exclusive, so at least one byte is lost, and the result may be
            // empty.
            case 0: return good[..random.Next(good.Length)];
            case 1:
                var flipped = (byte[])good.Clone();
                // One to three flips, which may hit the same bit.
                for (int n = random.Next(1, 4); n > 0; n--) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return flipped;
            // The upper bound is exclusive, so the version is at most 65535, the most its two
            // bytes can hold.
            case 2: return Version(good, random.Next(RunRecording.FormatVersion + 1, 65536));
            case 3:
                var noise = new byte[random.Next(0, 256)];
                random.NextBytes(noise);
                // About half of the longer noise gets the magic and a version of 1, so that it is
                // not turned away at its first bytes.
                if (noise.Length > 6 && random.Next(2) == 0) "VLMR\u0001\0"u8.CopyTo(noise);
                return noise;
            case 4:
                // Keeps the six bytes of magic and version and loses at least one byte of the body
                // besides the old checksum.
                int keep = random.Next(6, good.Length - 4);
                return Resealed(good[..keep]);
            default:
                var body = good[..^4];
                // Starts at byte 6 to leave the magic and version whole, as damage there would be
                // refused before the fields are read.
                for (int n = random.Next(1, 4); n > 0; n--) body[random.Next(6, body.Length)] ^= (byte)(1 << random.Next(8));
                return Resealed(body);
        }
    }

    static byte[] Flip(byte[] bytes, int at, int bit)
    {
        // Works on a copy, since the caller goes on using the good bytes.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= (byte)(1 << bit);
        return copy;
    }

    static byte[] Version(byte[] bytes, int version)
    {
        var copy = (byte[])bytes.Clone();
        // Low byte first: version 300 would be written as 44, then 1. The checksum is left as it
        // was.
        copy[4] = (byte)version;
        copy[5] = (byte)(version >> 8);
        return copy;
    }

    /// <summary>The body with a checksum that matches it.</summary>
    static byte[] Resealed(byte[] body)
    {
        // The checksum covers the magic and version too, so the body passed in must begin with
        // them and must not end in an old checksum.
        uint crc = RecordingChecksum.Of(body);
        return body.Concat(BitConverter.GetBytes(crc)).ToArray();
    }

    static byte[] FrameTimeOf(RunRecording recording, float frameTime)
    {
        var frames = new FrameTrack();
        foreach (var f in recording.Frames.Frames(int.MaxValue)) frames.Add(f with { FrameTime = frameTime });
        // Carries over just the frames and the two frame indices, which is enough to reach the
        // frame time check.
        return new RunRecording { Frames = frames, RunStartFrame = recording.RunStartFrame, ReadyFrame = recording.ReadyFrame }.ToBytes();
    }

    /// <summary>A file whose frame count is smaller than the frames it stores.</summary>
    static byte[] MoreFramesThanCounted()
    {
        var idle = new RecordedFrame(1f / 60f, 0, 0, 0, Vector2.Zero, 0, 0f, "", false, 480, 800);
        var frames = new FrameTrack();
        // Each frame presses a different bit (1, 2, 4), so no two are equal and none can be stored
        // as a repeat of the one before.
        for (int i = 0; i < 3; i++) frames.Add(idle with { Pressed = (ushort)(1 << i) });
        byte[] bytes = new RunRecording { Frames = frames }.ToBytes();
        // Magic and version (6), seed (1), clock (8), "English" (8), three switches (3), three shares (12),
        // no saved values (1), the menu's and the run's first frames (2): then the frame count.
        const int at = 41;
        // Guards the offset: if the layout before the count changes, the test stops here and does
        // not damage some other byte.
        Assert.Equal(3, bytes[at]);
        // The reader is told of two frames and meets a third. The checksum no longer fits after
        // this, so the caller must cut it off and reseal.
        bytes[at] = 2;
        return bytes;
    }
}
