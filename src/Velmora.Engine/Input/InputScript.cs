using System.Globalization;
using System.Numerics;
using System.Text;

namespace Velmora.Engine;

/// <summary>
/// Timed inputs for a headless run, one per line: <c>SECONDS swipe left|right|up|down</c>,
/// <c>SECONDS tap X Y</c> (reference-screen pixels, 480 × 800, origin top left) or
/// <c>SECONDS key left|right|up|down|space|enter|escape|tab|shift+tab|f3</c>, or a gamepad:
/// <c>SECONDS pad plug|unplug</c>, <c>SECONDS pad press a|b|x|y|start|left|right|up|down</c>
/// (a button, or the D-pad, down for one frame), <c>SECONDS pad stick X Y</c> (the left stick
/// held there, each -1..1, y up) or <c>SECONDS pad flick left|right|up|down</c> (the stick pushed
/// to the edge for one frame, then back to the centre). Blank lines and text after <c>#</c> are
/// ignored. Times count from the start of the run, in unscaled seconds.
/// </summary>
public sealed class InputScript
{
    public InputScript(IReadOnlyList<ScriptedInputEvent> events) =>
        Events = events.OrderBy(e => e.Time).ToArray();

    public IReadOnlyList<ScriptedInputEvent> Events { get; }

    /// <summary>The largest script read: thousands of lines, far more than a run can use.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The longest piece of a bad line quoted back in a message.</summary>
    const int MaxQuoted = 24;

    /// <exception cref="FormatException">The file is larger than <see cref="MaxBytes"/>, or a line the format does not allow.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static InputScript Load(string path)
    {
        // NOTE: read in pieces up to the cap, never by the file's length: a device or a pipe has
        // none, and a script of /dev/zero would otherwise fill the memory.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var text = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (text.Length + read > MaxBytes)
                throw new FormatException($"{path}: the script is larger than {MaxBytes / (1024 * 1024)} MB; a script is a list of timed inputs, one per line");
            text.Write(chunk, 0, read);
        }
        return Parse(Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length).TrimStart('\uFEFF'), path);
    }

    /// <exception cref="FormatException">A line the format does not allow; the message names the line.</exception>
    public static InputScript Parse(string text, string source = "script")
    {
        var events = new List<ScriptedInputEvent>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            events.Add(ParseLine(words, $"{source}:{n + 1}"));
        }
        return new InputScript(events);
    }

    static ScriptedInputEvent ParseLine(string[] w, string where)
    {
        if (!float.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float time) || time < 0 || !float.IsFinite(time))
            throw new FormatException($"{where}: {Quote(w[0])} is not a time in seconds");
        if (w.Length < 2) throw new FormatException($"{where}: a time needs an input after it (swipe, tap, key or pad)");
        string verb = w[1].ToLowerInvariant();
        switch (verb)
        {
            case "swipe" when w.Length == 3:
                return new ScriptedInputEvent(time, ScriptedInputKind.Swipe, Direction(w[2], "swipe", where), default, default);
            case "tap" when w.Length == 4:
                var point = Point(w[2], w[3], Vector2.Zero, new Vector2(480f, 800f), $"{where}: tap needs X and Y on the 480 × 800 screen");
                return new ScriptedInputEvent(time, ScriptedInputKind.Tap, default, default, point);
            case "key" when w.Length == 3:
                var action = w[2].ToLowerInvariant() switch
                {
                    "left" or "a" => InputAction.MoveLeft,
                    "right" or "d" => InputAction.MoveRight,
                    "up" or "w" => InputAction.MoveUp,
                    "down" or "s" => InputAction.MoveDown,
                    "space" => InputAction.Hoverboard,
                    "enter" => InputAction.Play,
                    "escape" or "esc" => InputAction.Back,
                    "f3" => InputAction.DevReadout,
                    "tab" => InputAction.FocusNext,
                    "shift+tab" => InputAction.FocusPrevious,
                    _ => throw new FormatException($"{where}: unknown key {Quote(w[2])} (left, right, up, down, space, enter, escape, tab, shift+tab, f3)"),
                };
                return new ScriptedInputEvent(time, ScriptedInputKind.Key, default, action, default);
            case "pad":
                return ParsePad(time, w, where);
            case "swipe" or "tap" or "key":
                throw WrongCount(verb, where);
            default:
                throw new FormatException($"{where}: unknown input {Quote(w[1])} (swipe, tap, key or pad)");
        }
    }

    static ScriptedInputEvent ParsePad(float time, string[] w, string where)
    {
        string what = w.Length > 2 ? w[2].ToLowerInvariant() : "";
        switch (what)
        {
            case "plug" when w.Length == 3:
                return new ScriptedInputEvent(time, ScriptedInputKind.PadPlug, default, default, default);
            case "unplug" when w.Length == 3:
                return new ScriptedInputEvent(time, ScriptedInputKind.PadUnplug, default, default, default);
            case "press" when w.Length == 4:
                var button = w[3].ToLowerInvariant() switch
                {
                    "a" => PadButtons.A,
                    "b" => PadButtons.B,
                    "x" => PadButtons.X,
                    "y" => PadButtons.Y,
                    "start" => PadButtons.Start,
                    "left" => PadButtons.DpadLeft,
                    "right" => PadButtons.DpadRight,
                    "up" => PadButtons.DpadUp,
                    "down" => PadButtons.DpadDown,
                    _ => throw new FormatException($"{where}: unknown pad button {Quote(w[3])} (a, b, x, y, start, or the D-pad's left, right, up, down)"),
                };
                return new ScriptedInputEvent(time, ScriptedInputKind.PadPress, default, default, default, button);
            case "stick" when w.Length == 5:
                var point = Point(w[3], w[4], -Vector2.One, Vector2.One, $"{where}: pad stick needs X and Y, each from -1 to 1");
                return new ScriptedInputEvent(time, ScriptedInputKind.PadStick, default, default, point);
            case "flick" when w.Length == 4:
                return new ScriptedInputEvent(time, ScriptedInputKind.PadFlick, Direction(w[3], "flick", where), default, default);
            case "plug" or "unplug" or "press" or "stick" or "flick":
                throw WrongCount("pad " + what, where);
            default:
                throw new FormatException($"{where}: unknown pad input {Quote(w.Length > 2 ? w[2] : "")} (plug, unplug, press, stick or flick)");
        }
    }

    /// <summary>The direction of a swipe or a flick (<paramref name="input"/>, named when the word is none).</summary>
    static SwipeDirection Direction(string word, string input, string where) => word.ToLowerInvariant() switch
    {
        "left" => SwipeDirection.Left,
        "right" => SwipeDirection.Right,
        "up" => SwipeDirection.Up,
        "down" => SwipeDirection.Down,
        _ => throw new FormatException($"{where}: {input} direction must be left, right, up or down, not {Quote(word)}"),
    };

    /// <summary>
    /// The X and Y words of a tap or a stick, each within <paramref name="min"/> to <paramref name="max"/>
    /// (so never "NaN"); otherwise <paramref name="refusal"/>.
    /// </summary>
    static Vector2 Point(string xWord, string yWord, Vector2 min, Vector2 max, string refusal)
    {
        if (!float.TryParse(xWord, NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(yWord, NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !(x >= min.X && x <= max.X && y >= min.Y && y <= max.Y))
            throw new FormatException(refusal);
        return new Vector2(x, y);
    }

    /// <summary>A known input (its lower-case words) given too few or too many words.</summary>
    static FormatException WrongCount(string input, string where) => new($"{where}: wrong number of words for {Quote(input)}");

    /// <summary>
    /// A word of the script in quotes for a message: at most <see cref="MaxQuoted"/> characters,
    /// anything that does not print (control characters, bytes that are not text) shown as '?',
    /// so that a binary file given as a script never reaches the terminal raw.
    /// </summary>
    static string Quote(string word)
    {
        var quoted = new StringBuilder("\"");
        int shown = 0;
        foreach (var rune in word.EnumerateRunes())
        {
            if (shown++ == MaxQuoted)
            {
                quoted.Append('…');
                break;
            }
            bool prints = rune != Rune.ReplacementChar && Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
            if (prints) quoted.Append(rune.ToString());
            else quoted.Append('?');
        }
        return quoted.Append('"').ToString();
    }
}

public enum ScriptedInputKind
{
    Swipe,
    Tap,
    Key,
    PadPlug,
    PadUnplug,
    PadPress,
    PadStick,
    PadFlick,
}

public enum SwipeDirection
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>
/// One line of an <see cref="InputScript"/>. <see cref="Point"/> is on the reference screen, origin
/// top left (for a tap), or the stick's position (for <see cref="ScriptedInputKind.PadStick"/>).
/// </summary>
public readonly record struct ScriptedInputEvent(float Time, ScriptedInputKind Kind, SwipeDirection Direction, InputAction Action, Vector2 Point,
    PadButtons Buttons = PadButtons.None);
