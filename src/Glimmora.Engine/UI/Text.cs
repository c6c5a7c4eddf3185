/*
 * Lays out a string into lines and draws them aligned in a rectangle, with optional shadow and
 * outline. Prepare does the layout: BreakLines fills _lines for a given size, and Fits checks
 * those lines when auto-fit searches for a smaller size. Draw, ShownFontSize and Lines each call
 * Prepare first, because _lines and _fittedSize hold only the latest layout. Prepare returns at
 * once while its cached inputs still match.
 */
using System.Numerics;

namespace Glimmora.Engine;

/// <summary>
/// Text drawn in its node's rectangle: font, size, colour, alignment, wrapping at word
/// boundaries and auto-fit (shrinks the size until the text fits). Line breaks are kept.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<string> _lines = new();
    private string _value = "";
    /// <summary>
    /// Null until the first layout; as _value is never null, the first Prepare always does the
    /// work.
    /// </summary>
    private string? _cachedFor;
    private float _cachedWidth = -1, _cachedHeight = -1, _cachedRequested = -1;
    private Font? _cachedFont;
    private bool _cachedWrap, _cachedAutoFit;
    private float _fittedSize;

    public Text()
    {
        // Graphic turns this on by default; off, a label does not catch the pointer in place of
        // what lies below it.
        RaycastTarget = false;
    }

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public Font? Font { get; set; }
    public float FontSize { get; set; } = 48f;
    public float MinFontSize { get; set; } = 16f;
    public bool AutoFit { get; set; }
    public bool Wrap { get; set; }

    /// <summary>Line height as a multiple of the size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public float LetterSpacing { get; set; }
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, 4);
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineThickness { get; set; } = 3f;

    public Font EffectiveFont => Font ?? Font.Default;

    /// <summary>The size actually used after auto-fit, for the node's current rectangle.</summary>
    public float ShownFontSize
    {
        get
        {
            var r = Node.Rect;
            Prepare(r.Width, r.Height);
            return _fittedSize;
        }
    }

    /// <summary>The lines as laid out for the node's current rectangle.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var r = Node.Rect;
            Prepare(r.Width, r.Height);
            // This is the internal list itself, refilled in place by the next layout, so a caller
            // that needs to keep the lines should copy them.
            return _lines;
        }
    }

    /// <summary>Width and height of the text on one line at the requested size.</summary>
    public Vector2 PreferredSize => TextMetrics.Measure(EffectiveFont, _value, FontSize, LetterSpacing);

    public override void Draw(IRenderer renderer, in DrawContext context)
    {
        if (_value.Length == 0) return;
        var color = Color with { A = Color.A * context.Alpha };
        if (color.A <= 0) return;
        var r = context.Rect;
        Prepare(r.Width, r.Height);
        var font = EffectiveFont;
        var size = _fittedSize;
        var lineHeight = size * LineSpacing;
        // The last line counts only its size, not its spacing. Three lines at size 40 with spacing
        // 1.15 give 40 + 2 * 46 = 132.
        var total = size + lineHeight * (_lines.Count - 1);
        var y = VerticalAlignment switch
        {
            VerticalAlignment.Top => r.Y,
            VerticalAlignment.Bottom => r.Bottom - total,
            _ => r.Y + (r.Height - total) / 2,
        };
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            // Each line is measured by itself, so centred and right-aligned lines of different
            // lengths start at different x positions.
            var w = TextMetrics.Measure(font, line, size, LetterSpacing).X;
            var x = HorizontalAlignment switch
            {
                HorizontalAlignment.Left => r.X,
                HorizontalAlignment.Right => r.Right - w,
                _ => r.X + (r.Width - w) / 2,
            };
            var pos = new Vector2(x, y + i * lineHeight);
            // Shadow, outline and face are drawn in this order so that the face ends up on top.
            if (ShadowColor.A > 0)
                renderer.DrawText(font, line, pos + ShadowOffset, size, LetterSpacing, ShadowColor with { A = ShadowColor.A * context.Alpha });
            if (OutlineColor.A > 0 && OutlineThickness > 0)
            {
                var oc = OutlineColor with { A = OutlineColor.A * context.Alpha };
                var t = OutlineThickness;
                // The outline is eight copies of the line, shifted by the thickness in steps of 45
                // degrees around the true position.
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4;
                    renderer.DrawText(font, line, pos + new Vector2(MathF.Cos(a) * t, MathF.Sin(a) * t), size, LetterSpacing, oc);
                }
            }
            renderer.DrawText(font, line, pos, size, LetterSpacing, color);
        }
    }

    private void Prepare(float width, float height)
    {
        var font = EffectiveFont;
        // Comparing references avoids reading the text on each call. Strings are immutable, so the
        // same reference means the same text; an equal string in another instance only causes a
        // fresh layout.
        if (ReferenceEquals(_cachedFor, _value) && _cachedWidth == width && _cachedHeight == height && _cachedRequested == FontSize
            && _cachedFont == font && _cachedWrap == Wrap && _cachedAutoFit == AutoFit)
            return;
        _cachedFor = _value;
        _cachedWidth = width;
        _cachedHeight = height;
        _cachedRequested = FontSize;
        _cachedFont = font;
        _cachedWrap = Wrap;
        _cachedAutoFit = AutoFit;

        var size = FontSize;
        BreakLines(font, size, width);
        if (AutoFit && !Fits(font, size, width, height))
        {
            // The lower bound is capped at FontSize, so the search range is not inverted when
            // MinFontSize is the larger.
            float lo = Math.Min(MinFontSize, FontSize), hi = size;
            // Binary search in which lo rises only to sizes that fit. Eight halvings narrow a
            // range of 16 to 48 down to 0.125. If no tried size fits, lo stays at the lower bound
            // and the text may still overflow.
            for (var i = 0; i < 8; i++)
            {
                var mid = (lo + hi) / 2;
                BreakLines(font, mid, width);
                if (Fits(font, mid, width, height)) lo = mid;
                else hi = mid;
            }
            size = lo;
            // The last size tried may differ from lo, so the lines are broken again to match the
            // size that will be drawn.
            BreakLines(font, size, width);
        }
        _fittedSize = size;
    }

    /// <summary>
    /// Judges the lines now in _lines, so BreakLines must have run with the same size just before.
    /// Half a unit of slack in each direction absorbs small measuring differences.
    /// </summary>
    private bool Fits(Font font, float size, float width, float height)
    {
        var total = size + size * LineSpacing * (_lines.Count - 1);
        if (total > height + 0.5f) return false;
        foreach (var line in _lines)
            if (TextMetrics.Measure(font, line, size, LetterSpacing).X > width + 0.5f) return false;
        return true;
    }

    private void BreakLines(Font font, float size, float width)
    {
        _lines.Clear();
        // Each newline starts a new paragraph, and an empty paragraph still adds an empty line, so
        // blank lines keep their height.
        foreach (var paragraph in _value.Split('\n'))
        {
            if (!Wrap)
            {
                _lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var current = "";
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                // The first word of a line is taken without measuring, so a word wider than the
                // rectangle gets a line of its own and is not split. With auto-fit, Fits then
                // rejects that size.
                if (current.Length == 0 || TextMetrics.Measure(font, candidate, size, LetterSpacing).X <= width)
                {
                    current = candidate;
                    continue;
                }
                _lines.Add(current);
                current = word;
            }
            // The loop stores a line only when the next word overflows it, so the last one is
            // added here.
            _lines.Add(current);
        }
    }
}
