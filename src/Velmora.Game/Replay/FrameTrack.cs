using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Replay;

/// <summary>
/// The frames of a session in order, kept compact: a frame with nothing new (same frame time,
/// same keys held, no press, the pointer where it was) is only counted, so an idle or steady
/// stretch costs a byte or two however long it lasts.
/// </summary>
public sealed class FrameTrack
{
    /// <summary>The most frames a track holds: over four hours at 60 frames a second.</summary>
    public const int MaxFrames = 1_000_000;

    // In chunks: a window's frames differ in their frame time, so a session stores nearly every
    // frame, and a list doubling as it grew would copy the whole session in the middle of a run.
    readonly ChunkedList<(int QuietBefore, RecordedFrame Frame)> _entries = new();
    int _quiet;

    public int Count { get; private set; }

    public void Add(in RecordedFrame frame)
    {
        if (Count > 0 && frame.IsQuietAfter(_entries[_entries.Count - 1].Frame))
            _quiet++;
        else
        {
            _entries.Add((_quiet, frame));
            _quiet = 0;
        }
        Count++;
    }

    /// <summary>Makes room for <paramref name="frames"/> more frames, however many of them differ, so adding them allocates nothing.</summary>
    public void Reserve(int frames) => _entries.Reserve(_entries.Count + Math.Max(0, frames));

    /// <summary>The first <paramref name="count"/> frames (at most <see cref="Count"/>), each in turn.</summary>
    public IEnumerable<RecordedFrame> Frames(int count)
    {
        count = Math.Min(count, Count);
        int given = 0;
        RecordedFrame last = default;
        foreach (var (quietBefore, frame) in _entries)
        {
            for (int i = 0; i < quietBefore; i++)
            {
                if (given++ >= count) yield break;
                yield return RecordedFrame.QuietAfter(last);
            }
            if (given++ >= count) yield break;
            last = frame;
            yield return frame;
        }
        while (given++ < count) yield return RecordedFrame.QuietAfter(last);
    }

    /// <summary>A copy holding only the first <paramref name="count"/> frames.</summary>
    public FrameTrack Take(int count)
    {
        var copy = new FrameTrack();
        foreach (var frame in Frames(count)) copy.Add(frame);
        return copy;
    }

    /// <summary>The end of the stored frames: those after it are quiet, and the count says how many.</summary>
    const ulong EndMark = ulong.MaxValue >> 1;

    internal void Write(RecordingWriter w)
    {
        w.VarU((ulong)Count);
        RecordedFrame previous = default;
        foreach (var (quietBefore, frame) in _entries)
        {
            w.VarU((ulong)quietBefore);
            WriteFrame(w, frame, previous);
            previous = frame;
        }
        w.VarU(EndMark);
    }

    const byte HasTime = 1, HasHeld = 2, HasEdges = 4, HasPointer = 8, HasScroll = 16, HasText = 32, HasErase = 64, HasScreen = 128;

    static void WriteFrame(RecordingWriter w, in RecordedFrame f, in RecordedFrame p)
    {
        byte flags = 0;
        if (BitConverter.SingleToUInt32Bits(f.FrameTime) != BitConverter.SingleToUInt32Bits(p.FrameTime)) flags |= HasTime;
        if (f.Held != p.Held) flags |= HasHeld;
        if (f.Pressed != 0 || f.Released != 0) flags |= HasEdges;
        if (f.Pointer != p.Pointer || f.PointerButtons != p.PointerButtons) flags |= HasPointer;
        if (BitConverter.SingleToUInt32Bits(f.Scroll) != 0) flags |= HasScroll;
        if (f.Typed.Length > 0) flags |= HasText;
        if (f.Erase) flags |= HasErase;
        if (f.ScreenWidth != p.ScreenWidth || f.ScreenHeight != p.ScreenHeight) flags |= HasScreen;
        w.Byte(flags);
        if ((flags & HasTime) != 0) w.F32(f.FrameTime);
        if ((flags & HasHeld) != 0) w.U16(f.Held);
        if ((flags & HasEdges) != 0)
        {
            w.U16(f.Pressed);
            w.U16(f.Released);
        }
        if ((flags & HasPointer) != 0)
        {
            w.F32(f.Pointer.X);
            w.F32(f.Pointer.Y);
            w.Byte(f.PointerButtons);
        }
        if ((flags & HasScroll) != 0) w.F32(f.Scroll);
        if ((flags & HasText) != 0) w.Text(f.Typed);
        if ((flags & HasScreen) != 0)
        {
            w.U16(f.ScreenWidth);
            w.U16(f.ScreenHeight);
        }
    }

    internal static FrameTrack Read(ref RecordingReader r)
    {
        int count = r.Count(MaxFrames, "the number of frames");
        var track = new FrameTrack();
        RecordedFrame previous = default;
        int given = 0;
        int known = (1 << RecordedFrame.ActionCount) - 1;
        while (true)
        {
            ulong quiet = r.VarU();
            if (quiet == EndMark) break;
            if (quiet > (ulong)(count - given) || given + (int)quiet >= count) throw new InvalidDataException("more frames than the count says");
            byte flags = r.Byte();
            var f = RecordedFrame.QuietAfter(previous);
            if ((flags & HasTime) != 0) f = f with { FrameTime = r.F32() };
            if ((flags & HasHeld) != 0) f = f with { Held = (ushort)r.U16() };
            if ((flags & HasEdges) != 0) f = f with { Pressed = (ushort)r.U16(), Released = (ushort)r.U16() };
            if ((flags & HasPointer) != 0) f = f with { Pointer = new Vector2(r.F32(), r.F32()), PointerButtons = r.Byte() };
            if ((flags & HasScroll) != 0) f = f with { Scroll = r.F32() };
            if ((flags & HasText) != 0) f = f with { Typed = r.Text(256) };
            if ((flags & HasErase) != 0) f = f with { Erase = true };
            if ((flags & HasScreen) != 0) f = f with { ScreenWidth = (ushort)r.U16(), ScreenHeight = (ushort)r.U16() };
            if (!float.IsFinite(f.FrameTime) || f.FrameTime < 0f || f.FrameTime > 1f) throw new InvalidDataException("a frame time out of range");
            if (!float.IsFinite(f.Pointer.X) || !float.IsFinite(f.Pointer.Y) || !float.IsFinite(f.Scroll)) throw new InvalidDataException("a pointer position that is not a number");
            if (((f.Held | f.Pressed | f.Released) & ~known) != 0 || f.PointerButtons > 7) throw new InvalidDataException("an input the game does not know");
            if (f.ScreenWidth == 0 || f.ScreenHeight == 0) throw new InvalidDataException("a screen of no size");
            track._entries.Add(((int)quiet, f));
            given += (int)quiet + 1;
            previous = f;
        }
        if (given == 0 && count > 0) throw new InvalidDataException("frames counted but none stored");
        track._quiet = count - given;
        track.Count = count;
        return track;
    }
}
