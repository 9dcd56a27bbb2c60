using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Ui;

/// <summary>
/// The bytes of a font file, mapped read-only from the disk rather than copied into the managed
/// heap: the rasteriser reads a few tables and the outlines of the glyphs texts ask for, so only
/// those pages are ever held, and the system can take them back (they are the file's own). Once
/// the file is checked and its metrics read, <see cref="LetPagesGo"/> hands the pages read so far
/// back (on Linux), so a 4 MB fallback face costs what its few glyphs need.
/// </summary>
internal sealed unsafe class FontFile
{
    private readonly byte[]? _bytes;
    private readonly MemoryMappedViewAccessor? _view;
    private readonly byte* _mapped;

    public int Length { get; }

    private FontFile(byte[] bytes)
    {
        _bytes = bytes;
        Length = bytes.Length;
    }

    private FontFile(MemoryMappedViewAccessor view, int length)
    {
        _view = view;
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        _mapped = p + view.PointerOffset;
        Length = length;
    }

    /// <summary>Bytes held in memory (a file read whole, a test's font).</summary>
    public static FontFile FromBytes(byte[] bytes) => new(bytes);

    /// <summary>Maps the file at <paramref name="path"/>; an empty file is held as no bytes (the check turns it down).</summary>
    /// <exception cref="IOException">The file cannot be opened or mapped.</exception>
    public static FontFile Map(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = stream.Length;
        if (length == 0) return FromBytes(Array.Empty<byte>());
        if (length > int.MaxValue) throw new IOException($"{path} is too large for a font ({length} bytes).");
        // The mapping outlives the file's handle: both are closed here, the view stays.
        using var map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        return new FontFile(map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read), (int)length);
    }

    public ReadOnlySpan<byte> Span => _bytes ?? new ReadOnlySpan<byte>(_mapped, Length);

    /// <summary>Whether the bytes are mapped from the file rather than held in the heap.</summary>
    public bool IsMapped => _view is not null;

    /// <summary>
    /// Hands back the mapped pages read so far (the check went over the whole file); a later read
    /// finds them again in the system's file cache. Nothing happens for bytes in the heap or off Linux.
    /// </summary>
    public void LetPagesGo()
    {
        if (_view is null || !OperatingSystem.IsLinux()) return;
        // The view starts on a page boundary (offset 0); madvise rounds the length up itself.
        var start = _mapped - _view.PointerOffset;
        try
        {
            _ = madvise(start, (nuint)(Length + _view.PointerOffset), MadviseDontNeed);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it: the pages stay until the system wants them.
        }
    }

    ~FontFile()
    {
        // Only when nothing can read the bytes any more (no face holds this file).
        if (_view is null) return;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
    }

    private const int MadviseDontNeed = 4;

    [DllImport("libc", EntryPoint = "madvise")]
    private static extern int madvise(byte* address, nuint length, int advice);
}
