using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// A label. <see cref="Value"/> may carry colour tags (see <see cref="RichText"/>); they are read
/// once when the text changes, and the lines are laid out again only when the text, size or
/// rect width changes. Font sizes are canvas units. Labels are not raycast targets unless set:
/// the pointer passes through them to the button or panel below.
/// A counter that changes every frame shows its number through <see cref="SetNumber"/>: the digits
/// are written into a buffer the label owns, so no string is built until something reads
/// <see cref="Value"/> or <see cref="PlainText"/>.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private bool _richText = true;
    private int _fontSize = 24;
    private FontStyle _fontStyle;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private bool _shrinkToFit = true;
    private int _minSize = 10;
    private int _maxSize = 40;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _isNumber;
    private long _number;
    private int _minDigits;
    private char[]? _digits;
    private int _digitCount;

    /// <summary>Longest a number can be: the sign and the 19 digits of <see cref="long.MinValue"/>.</summary>
    public const int MaxNumberDigits = 19;

    [NonCloned] private string? _numberText;
    [NonCloned] private bool _parsed;

    [NonCloned] private string? _plain;
    [NonCloned] private List<TextColorSpan>? _spans;
    [NonCloned] private string? _logical;
    [NonCloned] private List<TextColorSpan>? _logicalSpans;
    [NonCloned] private byte[]? _levels;
    [NonCloned] private byte[]? _paragraphLevels;
    [NonCloned] private TextLayout? _layout;
    [NonCloned] private int _version;
    [NonCloned] private LayoutKey _layoutKey;
    [NonCloned] private TextLayout? _preferred;
    [NonCloned] private LayoutKey _preferredKey;

    public Text() => RaycastTarget = false;

    /// <summary>The text as set, tags included.</summary>
    public string Value
    {
        get => _isNumber ? _numberText ??= new string(_digits!, 0, _digitCount) : _value;
        set
        {
            value ??= "";
            if (!_isNumber && (ReferenceEquals(value, _value) || value == _value)) return;
            _isNumber = false;
            _numberText = null;
            _value = value;
            Changed();
        }
    }

    /// <summary>
    /// Shows <paramref name="number"/> in invariant digits, padded with leading zeros to at least
    /// <paramref name="minDigits"/> digits (clamped to 1..<see cref="MaxNumberDigits"/>). Setting the
    /// number already shown does nothing; a new one rewrites the label's own digit buffer and
    /// allocates nothing once the buffer exists. Setting <see cref="Value"/> leaves number mode.
    /// </summary>
    public void SetNumber(long number, int minDigits = 1)
    {
        minDigits = Math.Clamp(minDigits, 1, MaxNumberDigits);
        if (_isNumber && _number == number && _minDigits == minDigits) return;
        _digits ??= new char[MaxNumberDigits + 1];
        // Digits are taken off a negative magnitude, which holds long.MinValue too.
        long rest = number > 0 ? -number : number;
        int count = 0;
        Span<char> reversed = stackalloc char[MaxNumberDigits];
        do
        {
            reversed[count++] = (char)('0' - (int)(rest % 10));
            rest /= 10;
        } while (rest != 0);
        while (count < minDigits) reversed[count++] = '0';
        int at = 0;
        if (number < 0) _digits[at++] = '-';
        for (int k = count - 1; k >= 0; k--) _digits[at++] = reversed[k];
        _digitCount = at;
        _number = number;
        _minDigits = minDigits;
        _isNumber = true;
        _numberText = null;
        Changed();
    }

    /// <summary>Whether the label shows a number set by <see cref="SetNumber"/> (and <see cref="Number"/> is it).</summary>
    public bool ShowsNumber => _isNumber;

    /// <summary>The number last given to <see cref="SetNumber"/>; 0 when the label shows a text.</summary>
    public long Number => _isNumber ? _number : 0;

    /// <summary>
    /// The characters shown, as <see cref="PlainText"/> has them, without building a string for a
    /// number: what the drawer and the layout read each frame.
    /// </summary>
    public ReadOnlySpan<char> PlainChars
    {
        get
        {
            EnsureParsed();
            return _isNumber ? _digits.AsSpan(0, _digitCount) : _plain.AsSpan();
        }
    }

    /// <summary>Reads colour tags (default on); off shows tags as typed.</summary>
    public bool SupportRichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            Changed();
        }
    }

    public int FontSize { get => _fontSize; set => Set(ref _fontSize, Math.Max(1, value)); }
    public FontStyle FontStyle { get => _fontStyle; set => Set(ref _fontStyle, value); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set => Set(ref _horizontalOverflow, value); }
    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set => Set(ref _verticalOverflow, value); }

    /// <summary>Shrinks the font (from <see cref="MaxSize"/> down to <see cref="MinSize"/>) until the text fits its rect.</summary>
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }
    public int MinSize { get => _minSize; set => Set(ref _minSize, Math.Max(1, value)); }

    /// <summary>
    /// On by default: a text that does not fit its rect at <see cref="FontSize"/> is drawn smaller
    /// rather than cut or spilled. A rect too short for two lines holds one line, so a long number or
    /// word shrinks (as far as it must) instead of wrapping; a taller rect wraps at spaces and shrinks
    /// (down to half size) before it would cut a word. <see cref="BestFit"/> does the same from its largest size,
    /// going below its smallest (to half its largest) only for a text that fits no other way.
    /// </summary>
    public bool ShrinkToFit { get => _shrinkToFit; set => Set(ref _shrinkToFit, value); }

    /// <summary>The smallest share of <see cref="FontSize"/> that <see cref="ShrinkToFit"/> goes down to.</summary>
    public const float SmallestFit = 0.5f;
    public int MaxSize { get => _maxSize; set => Set(ref _maxSize, Math.Max(1, value)); }

    /// <summary>A drop shadow under the glyphs; fully transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset in canvas units (y up, so a negative y drops it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(1.5f, -1.5f);

    /// <summary>
    /// The text shown, tags removed, in drawing order: Arabic in <see cref="Value"/> is given in
    /// logical order and shaped here (contextual forms, right-to-left order), once per change.
    /// </summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _isNumber ? Value : _plain!;
        }
    }

    /// <summary>The coloured runs of <see cref="PlainText"/>; characters outside them take <see cref="Graphic.Color"/>.</summary>
    public IReadOnlyList<TextColorSpan> ColorSpans
    {
        get
        {
            EnsureParsed();
            return _spans!;
        }
    }

    /// <summary>
    /// The characters the lines are broken from: <see cref="PlainChars"/>, or for shaped Arabic the
    /// same letters in their drawn forms but in reading order, each line being put in visual order
    /// once broken (<see cref="TextLayout.IsReordered"/>; the layout's <see cref="TextLayout.SourceIndex"/>
    /// indexes these).
    /// </summary>
    public ReadOnlySpan<char> LayoutChars
    {
        get
        {
            EnsureParsed();
            return _logical is null ? PlainChars : _logical.AsSpan();
        }
    }

    /// <summary>The coloured runs of <see cref="LayoutChars"/>.</summary>
    public IReadOnlyList<TextColorSpan> LayoutColorSpans
    {
        get
        {
            EnsureParsed();
            return _logical is null ? _spans! : _logicalSpans!;
        }
    }

    /// <summary>Bumped whenever what is shown changes (text or rich-text switch).</summary>
    public int ContentVersion => _version;

    /// <summary>Width of the widest line without wrapping, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => PreferredLayout(float.PositiveInfinity).Width;

    /// <summary>Height of all lines wrapped at the current rect width (or unwrapped when overflowing).</summary>
    public float PreferredHeight
    {
        get
        {
            var width = _horizontalOverflow == HorizontalWrapMode.Wrap && RectTransform is { } rt ? rt.Size.X : float.PositiveInfinity;
            return PreferredLayout(width).Height;
        }
    }

    /// <summary>Height of all lines wrapped at <paramref name="width"/>.</summary>
    public float PreferredHeightFor(float width) =>
        PreferredLayout(_horizontalOverflow == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity).Height;

    /// <summary>The lines for a rect of this size, rebuilt only when something they depend on changed.</summary>
    public TextLayout GetLayout(Vector2 rectSize)
    {
        EnsureParsed();
        var m = Measurer;
        var key = new LayoutKey(_version, rectSize, m.Version, true);
        if (_layout is not null && _layoutKey == key) return _layout;
        _layout ??= new TextLayout();
        var plain = LayoutChars;
        var logical = _logical is not null;
        m.Prepare(plain, _fontStyle);
        var wrapWidth = _horizontalOverflow == HorizontalWrapMode.Wrap ? rectSize.X : float.PositiveInfinity;
        var fitting = _bestFit || (_shrinkToFit && rectSize.X > 0f && rectSize.Y > 0f);
        if (!fitting)
        {
            _layout.Build(plain, _fontSize, _lineSpacing, wrapWidth, m, _fontStyle, logical);
        }
        else
        {
            var size = _bestFit ? Math.Max(_minSize, _maxSize) : _fontSize;
            // Best fit stops at its smallest size, or at half its largest when even that is too big.
            var half = Math.Max(1, (int)MathF.Ceiling(size * SmallestFit));
            var floor = _bestFit ? Math.Min(Math.Min(_minSize, size), half) : half;
            // A rect with room for one line only: the text stays on it and shrinks.
            var oneLine = !plain.Contains('\n') && rectSize.Y < 2f * m.LineHeight(size) * _lineSpacing;
            while (true)
            {
                _layout.Build(plain, size, _lineSpacing, oneLine ? float.PositiveInfinity : wrapWidth, m, _fontStyle, logical);
                var fits = _layout.Height <= rectSize.Y + 0.01f && _layout.Width <= rectSize.X + 0.01f && !_layout.BrokeWord;
                if (fits) break;
                // A one-line text keeps shrinking until it fits: cut in two it would no longer read.
                if (size <= (oneLine ? 1 : floor)) break;
                size--;
            }
        }
        if (_verticalOverflow == VerticalWrapMode.Truncate) TruncateTo(rectSize.Y);
        // Right-to-left text is broken as it reads; each line is then put in the order it is drawn.
        if (logical) _layout.ReorderLines(_logical, _levels, _paragraphLevels);
        _layoutKey = key;
        return _layout;
    }

    /// <summary>
    /// Where line <paramref name="lineIndex"/> of <paramref name="layout"/> sits across the rect, as a
    /// fraction from its left edge. A paragraph of several lines that reads right to left starts at
    /// the right edge, as it reads, where the text is aligned to the left; centred and right-aligned
    /// text keep their alignment, and so does a single line (its label's box places it).
    /// </summary>
    public float LineAlignX(TextLayout layout, int lineIndex)
    {
        var ax = Alignment.Fractions().X;
        if (ax != 0f || layout.Lines.Count < 2 || !layout.IsReordered || _paragraphLevels is null) return ax;
        var line = layout.Lines[lineIndex];
        if (line.Length == 0) return ax;
        var source = layout.SourceIndex(line.Start);
        return source >= 0 && source < _paragraphLevels.Length && BidiText.IsRightToLeftLevel(_paragraphLevels[source]) ? 1f : ax;
    }

    private void TruncateTo(float height)
    {
        // Keeps at least one line: a rect a little too short for its font should still show its text.
        var fit = Math.Max(1, (int)MathF.Floor((height + 0.01f) / MathF.Max(0.001f, _layout!.LineHeight)));
        _layout.TruncateLines(fit);
    }

    private TextLayout PreferredLayout(float width)
    {
        EnsureParsed();
        var m = Measurer;
        var key = new LayoutKey(_version, new Vector2(width, 0f), m.Version, false);
        if (_preferred is not null && _preferredKey == key) return _preferred;
        _preferred ??= new TextLayout();
        var plain = LayoutChars;
        m.Prepare(plain, _fontStyle);
        _preferred.Build(plain, _fontSize, _lineSpacing, width, m, _fontStyle, _logical is not null);
        _preferredKey = key;
        return _preferred;
    }

    private ITextMeasurer Measurer => GameObject.World.Services.TextMeasurer;

    private void EnsureParsed()
    {
        if (_parsed) return;
        _spans ??= new List<TextColorSpan>();
        _spans.Clear();
        _parsed = true;
        _logical = null;
        // Digits carry no tags and need no shaping.
        if (_isNumber) return;
        if (!ArabicShaper.NeedsShaping(_value))
        {
            _plain = _richText ? RichText.Parse(_value, _spans) : _value;
            return;
        }
        var shown = ArabicShaper.Shape(_value);
        _plain = _richText ? RichText.Parse(shown, _spans) : shown;
        var logical = ArabicShaper.ShapeInLogicalOrder(_value);
        _logicalSpans ??= new List<TextColorSpan>();
        _logicalSpans.Clear();
        _logical = _richText ? RichText.Parse(logical, _logicalSpans) : logical;
        if (_levels is null || _levels.Length < _logical.Length)
        {
            _levels = new byte[_logical.Length];
            _paragraphLevels = new byte[_logical.Length];
        }
        ResolveParagraphs(_logical, _levels, _paragraphLevels!);
    }

    /// <summary>Each paragraph's direction (right to left when it holds Arabic or Hebrew letters) and its characters' levels.</summary>
    private static void ResolveParagraphs(string s, byte[] levels, byte[] paragraphLevels)
    {
        var start = 0;
        for (var i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            var paragraph = s.AsSpan(start, i - start);
            var rtl = BidiText.HasRightToLeft(paragraph);
            BidiText.ResolveLevels(paragraph, rtl, levels.AsSpan(start, i - start));
            var level = rtl ? (byte)1 : (byte)0;
            paragraphLevels.AsSpan(start, i - start).Fill(level);
            if (i < s.Length)
            {
                levels[i] = level;
                paragraphLevels[i] = level;
            }
            start = i + 1;
        }
    }

    private void Changed()
    {
        _parsed = false;
        _plain = null;
        _version++;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }

    private readonly record struct LayoutKey(int Version, Vector2 Size, int MeasurerVersion, bool Valid);
}
