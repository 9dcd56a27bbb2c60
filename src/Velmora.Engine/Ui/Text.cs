using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// A label. <see cref="Value"/> may carry colour tags (see <see cref="RichText"/>); they are read
/// once when the text changes, and the lines are laid out again only when the text, size or
/// rect width changes. Font sizes are canvas units. Labels are not raycast targets unless set:
/// the pointer passes through them to the button or panel below.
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

    [NonCloned] private string? _plain;
    [NonCloned] private List<TextColorSpan>? _spans;
    [NonCloned] private TextLayout? _layout;
    [NonCloned] private int _version;
    [NonCloned] private LayoutKey _layoutKey;
    [NonCloned] private TextLayout? _preferred;
    [NonCloned] private LayoutKey _preferredKey;

    public Text() => RaycastTarget = false;

    /// <summary>The text as set, tags included.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _value) || value == _value) return;
            _value = value;
            Changed();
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
            return _plain!;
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
        m.Prepare(_plain, _fontStyle);
        var wrapWidth = _horizontalOverflow == HorizontalWrapMode.Wrap ? rectSize.X : float.PositiveInfinity;
        var fitting = _bestFit || (_shrinkToFit && rectSize.X > 0f && rectSize.Y > 0f);
        if (!fitting)
        {
            _layout.Build(_plain!, _fontSize, _lineSpacing, wrapWidth, m, _fontStyle);
        }
        else
        {
            var size = _bestFit ? Math.Max(_minSize, _maxSize) : _fontSize;
            // Best fit stops at its smallest size, or at half its largest when even that is too big.
            var half = Math.Max(1, (int)MathF.Ceiling(size * SmallestFit));
            var floor = _bestFit ? Math.Min(Math.Min(_minSize, size), half) : half;
            // A rect with room for one line only: the text stays on it and shrinks.
            var oneLine = !_plain!.Contains('\n') && rectSize.Y < 2f * m.LineHeight(size) * _lineSpacing;
            while (true)
            {
                _layout.Build(_plain!, size, _lineSpacing, oneLine ? float.PositiveInfinity : wrapWidth, m, _fontStyle);
                var fits = _layout.Height <= rectSize.Y + 0.01f && _layout.Width <= rectSize.X + 0.01f && !_layout.BrokeWord;
                if (fits) break;
                // A one-line text keeps shrinking until it fits: cut in two it would no longer read.
                if (size <= (oneLine ? 1 : floor)) break;
                size--;
            }
        }
        if (_verticalOverflow == VerticalWrapMode.Truncate) TruncateTo(rectSize.Y);
        _layoutKey = key;
        return _layout;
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
        m.Prepare(_plain, _fontStyle);
        _preferred.Build(_plain!, _fontSize, _lineSpacing, width, m, _fontStyle);
        _preferredKey = key;
        return _preferred;
    }

    private ITextMeasurer Measurer => GameObject.World.Services.TextMeasurer;

    private void EnsureParsed()
    {
        if (_plain is not null) return;
        _spans ??= new List<TextColorSpan>();
        _spans.Clear();
        var shown = ArabicShaper.NeedsShaping(_value) ? ArabicShaper.Shape(_value) : _value;
        _plain = _richText ? RichText.Parse(shown, _spans) : shown;
    }

    private void Changed()
    {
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
