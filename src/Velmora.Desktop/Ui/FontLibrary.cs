using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Ui;

/// <summary>
/// The UI's fonts and their fallback order: each character is drawn with the first face that
/// has it (Latin, Vietnamese and Cyrillic; Arabic; Chinese and Japanese; Hangul, which goes to
/// the Korean face first). Metrics come
/// from the files, so layout works without a window; glyph atlases are built by
/// <see cref="Flush"/> for the characters texts have used.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Regular faces in fallback order.</summary>
    public static readonly string[] RegularFiles =
    {
        "NotoSans-Regular.ttf",
        "NotoSansArabic-Regular.ttf",
        "DroidSansFallbackFull.ttf",
        KoreanFile,
    };

    /// <summary>Hangul comes from this face first: the CJK face has a stray few syllables in another style, and kana and ideographs stay with the CJK face.</summary>
    public const string KoreanFile = "NanumSquareRoundR.ttf";

    public const string BoldFile = "NotoSans-Bold.ttf";

    /// <summary>Bold Arabic, so a bold line in Arabic has the weight of a bold Latin one.</summary>
    public const string ArabicBoldFile = "NotoSansArabic-Bold.ttf";

    private readonly List<FontFace> _regular = new();
    private readonly List<FontFace> _bold = new();
    private readonly List<FontFace> _all = new();
    private readonly FontFace? _korean;

    public FontLibrary(string directory)
    {
        foreach (var file in RegularFiles)
        {
            var face = Load(directory, file);
            if (face is null) continue;
            _regular.Add(face);
            _all.Add(face);
            if (file == KoreanFile) _korean = face;
        }
        var bold = Load(directory, BoldFile);
        if (bold is not null)
        {
            _boldFace = bold;
            _bold.Add(bold);
            _all.Add(bold);
        }
        var arabicBold = Load(directory, ArabicBoldFile);
        if (arabicBold is not null)
        {
            _arabicBoldFace = arabicBold;
            _bold.Add(arabicBold);
            _all.Add(arabicBold);
        }
        _bold.AddRange(_regular);
        // The bold face is the last resort for regular text: a damaged regular face of its family
        // leaves it the only one with some scripts (Latin accents, Cyrillic).
        if (bold is not null) _regular.Add(bold);
        if (_regular.Count == 0) Log.Warn($"No UI fonts found in {directory}; texts are measured roughly and drawn with the built-in font.");
        // The printable ASCII characters go into the first atlases, in both weights: a counter or
        // a message that shows a character for the first time in the middle of a run then costs
        // no atlas rebuild (a frame's hitch and a fresh half-megabyte pixel buffer).
        Prepare(PrintableAscii, FontStyle.Normal);
        Prepare(PrintableAscii, FontStyle.Bold);
    }

    /// <summary>The characters every atlas starts with.</summary>
    public const string PrintableAscii = "!\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    /// <summary>The fonts shipped next to the executable (assets/fonts).</summary>
    public static FontLibrary LoadDefault() => new(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));

    public bool HasFonts => _regular.Count > 0;

    /// <summary>Bumped by <see cref="Flush"/> when atlases were rebuilt.</summary>
    public int AtlasGeneration { get; private set; }

    internal FontFace? Primary => _regular.Count > 0 ? _regular[0] : null;

    internal IReadOnlyList<FontFace> Faces => _all;

    /// <summary>The face that draws a code point in this style, or null when no face has it.</summary>
    internal FontFace? FaceFor(int codePoint, FontStyle style)
    {
        if (_korean is not null && TextScripts.IsHangul(codePoint) && _korean.Metrics.Has(codePoint)) return _korean;
        var chain = style == FontStyle.Bold ? _bold : _regular;
        for (var i = 0; i < chain.Count; i++)
        {
            if (chain[i].Metrics.Has(codePoint)) return chain[i];
        }
        return null;
    }

    private FontFace? _boldFace;
    private FontFace? _arabicBoldFace;

    /// <summary>True when bold text falls back to a face without a bold weight, which the drawer then thickens itself.</summary>
    internal bool NeedsSyntheticBold(FontFace face, FontStyle style) => style == FontStyle.Bold && face != _boldFace && face != _arabicBoldFace;

    /// <summary>Name of the face that draws a code point, for checks; null when none has it.</summary>
    public string? FaceNameFor(int codePoint, FontStyle style = FontStyle.Normal) => FaceFor(codePoint, style)?.Name;

    /// <summary>Notes the characters of a text so <see cref="Flush"/> puts them in the atlases.</summary>
    public void Prepare(ReadOnlySpan<char> text, FontStyle style)
    {
        var i = 0;
        while (i < text.Length)
        {
            var cp = TextLayout.CodePointAt(text, i, out var len);
            i += len;
            if (cp <= ' ') continue;
            FaceFor(cp, style)?.Want(cp);
        }
    }

    /// <summary>
    /// Notes the largest glyph height (ascender box, window pixels) drawn this frame; once texts are
    /// drawn well above the atlas size the atlases are rebuilt larger at the next <see cref="Flush"/>
    /// (once, never smaller again, so a window being resized does not rebuild them back and forth).
    /// </summary>
    public void NoteDrawnSize(float pixels)
    {
        if (pixels > _largestDrawn) _largestDrawn = pixels;
    }

    private float _largestDrawn;

    /// <summary>Rebuilds the atlases that have new characters waiting. Needs the window; call before drawing.</summary>
    public void Flush()
    {
        if (_largestDrawn > FontFace.SmallAtlasSize * 1.25f)
        {
            foreach (var face in _all) face.Enlarge(FontFace.LargeAtlasSize);
        }
        _largestDrawn = 0f;
        var rebuilt = false;
        foreach (var face in _all)
        {
            if (!face.Dirty) continue;
            face.Rebuild();
            rebuilt = true;
        }
        if (rebuilt) AtlasGeneration++;
    }

    public void Dispose()
    {
        foreach (var face in _all) face.Dispose();
    }

    private static FontFace? Load(string directory, string file)
    {
        var path = Path.Combine(directory, file);
        try
        {
            var data = FontFile.Map(path);
            // NOTE: the native rasteriser trusts the file; a damaged one must never reach it.
            if (FontCheck.Problem(data.Span) is { } problem)
            {
                Log.Warn($"Font {file} skipped: it is damaged ({problem}); the next font of its script is used.");
                return null;
            }
            var face = new FontFace(file, data);
            data.LetPagesGo();
            return face;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warn($"Font {file} not loaded: {e.Message}");
            return null;
        }
    }
}
