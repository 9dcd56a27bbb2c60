using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// The window's mouse button presses and releases as events, in the order they came. NOTE: the
/// window library only offers the button's state at each frame, so a click whose press and
/// release fall inside one frame (a quick click at 15 frames a second) leaves no trace; and it
/// has no queue for buttons as it has for keys. Its windowing layer does call back on every
/// button event, but does not export the function that sets that callback: it is found in the
/// library's own symbol table (the library ships unstripped) and chained in front of the
/// library's callback, which still gets every event. Where it cannot be found, one log line
/// says that quick clicks may be missed.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int Capacity = 32;

    private static readonly (MouseButton Button, bool Down, Vector2 Position)[] s_events = new (MouseButton, bool, Vector2)[Capacity];
    private static int s_count;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_next;
    private static IntPtr s_window;

    /// <summary>Whether button events are being received.</summary>
    public static bool Active => s_window != IntPtr.Zero;

    /// <summary>Starts receiving the open window's button events (call once the window is open).</summary>
    public static void Attach()
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero || window == s_window) return;
        s_count = 0;
        s_window = IntPtr.Zero;
        var setCallback = FindSetMouseButtonCallback(out var why);
        if (setCallback is null)
        {
            Log.Warn($"Mouse: clicks shorter than a frame may be missed ({why}).");
            return;
        }
        s_next = setCallback(window, &OnButton);
        s_window = window;
    }

    /// <summary>Stops receiving events (the window is closing).</summary>
    public static void Detach()
    {
        s_window = IntPtr.Zero;
        s_next = null;
        s_count = 0;
    }

    /// <summary>Whether the button went down since the last <see cref="Clear"/>, and where.</summary>
    public static bool WasPressed(MouseButton button, out Vector2 position)
    {
        for (var i = 0; i < s_count; i++)
        {
            if (s_events[i].Button == button && s_events[i].Down)
            {
                position = s_events[i].Position;
                return true;
            }
        }
        position = default;
        return false;
    }

    /// <summary>Forgets the events read this frame.</summary>
    public static void Clear() => s_count = 0;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: action 1 is a press, 0 a release; the position is where the pointer is now (the library tracks it before this).
        if (window == s_window && s_count < Capacity && action is 0 or 1)
            s_events[s_count++] = ((MouseButton)button, action == 1, Raylib.GetMousePosition());
        if (s_next is not null) s_next(window, button, action, mods);
    }

    private static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>> FindSetMouseButtonCallback(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "not looked for on this system";
            return null;
        }
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
            {
                why = "the window library's exports are not found";
                return null;
            }
            var path = MappedFile(initWindow);
            if (path is null)
            {
                why = "the window library's file is not found";
                return null;
            }
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "InitWindow", "glfwSetMouseButtonCallback");
            if (!symbols.TryGetValue("InitWindow", out var initOffset) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setOffset))
            {
                why = "the window library carries no symbol table";
                return null;
            }
            var address = (nint)initWindow - (nint)initOffset + (nint)setOffset;
            return (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)address;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or OverflowException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>The file mapped at an address of this process (from /proc/self/maps).</summary>
    private static string? MappedFile(IntPtr address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            if (at < from || at >= to) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..].Trim();
        }
        return null;
    }

    /// <summary>Function symbols of a 64-bit little-endian ELF file's symbol table (.symtab).</summary>
    internal static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, params string[] names)
        {
            var found = new Dictionary<string, ulong>();
            if (elf.Length < 64 || BinaryPrimitives.ReadUInt32BigEndian(elf) != 0x7F454C46 || elf[4] != 2 || elf[5] != 1)
                throw new InvalidDataException("not a 64-bit little-endian ELF file");
            var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
            int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
            if (entrySize < 64) throw new InvalidDataException("damaged ELF section table");
            for (var i = 0; i < count; i++)
            {
                var section = elf.Slice(sectionsAt + i * entrySize, 64);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != 2) continue; // SHT_SYMTAB
                var symbols = Slice(elf, section);
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
                if (link >= count) throw new InvalidDataException("damaged ELF symbol table");
                var strings = Slice(elf, elf.Slice(sectionsAt + link * entrySize, 64));
                for (var s = 0; s + 24 <= symbols.Length; s += 24)
                {
                    var symbol = symbols.Slice(s, 24);
                    if ((symbol[4] & 0xF) != 2) continue; // STT_FUNC
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    if (value == 0) continue;
                    var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                    if (nameAt >= strings.Length) continue;
                    var rest = strings[nameAt..];
                    var end = rest.IndexOf((byte)0);
                    if (end < 0) continue;
                    foreach (var name in names)
                    {
                        if (end == name.Length && System.Text.Encoding.ASCII.GetString(rest[..end]) == name) found[name] = value;
                    }
                }
            }
            return found;
        }

        private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> section)
        {
            var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]));
            var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            return elf.Slice(offset, size);
        }
    }
}
