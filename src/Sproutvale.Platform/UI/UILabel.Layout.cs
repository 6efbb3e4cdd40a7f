using System.Runtime.InteropServices;
using System.Text;

namespace Sproutvale.Platform.UI;

public sealed partial class UILabel
{
    /// <summary>
    /// firstRun and runCount mark a slice of the shared runs list. A blank line has no runs but
    /// still counts toward the height.
    /// </summary>
    private readonly record struct Line(float width, int firstRun, int runCount);

    /// <summary>
    /// x is measured from the start of the line, before alignment; Fill adds the alignment offset.
    /// </summary>
    private readonly record struct Run(string text, float x, float width, UITextSpan span);

    // Caches belong to each copy: a copied label lays itself out again on first use.
    [NonSerialized]
    private readonly StringBuilder visible = new();
    [NonSerialized]
    private readonly List<UITextSpan> spans = new();
    [NonSerialized]
    private readonly List<Line> lines = new();
    [NonSerialized]
    private readonly List<Run> runs = new();
    [NonSerialized]
    private bool dirty = true;
    [NonSerialized]
    private float laidSize = -1f;
    [NonSerialized]
    private float laidWidth = -1f;
    [NonSerialized]
    private bool laidWrap;
    [NonSerialized]
    private bool laidMarkup;
    [NonSerialized]
    private IFontMetrics? laidMetrics;
    [NonSerialized]
    private float laidSpacing;
    [NonSerialized]
    private string visibleText = string.Empty;
    [NonSerialized]
    private float layoutWidth;
    [NonSerialized]
    private float layoutHeight;
    [NonSerialized]
    private int layouts;
    [NonSerialized]
    private bool visibleIsKept;

    // Text given as characters is drawn from strings this label keeps and rewrites in place, two for each length
    // used: a change writes the one not drawn last, so a string handed to the last frame's draw list still reads
    // as it was drawn. They are never handed out as the label's text.
    private const int KeptLength = 32;
    [NonSerialized]
    private string?[]? keptStrings;
    [NonSerialized]
    private bool keptFlip;

    private void MarkChanged() => dirty = true;

    private float LineHeight(IFontMetrics metrics) => metrics.LineHeight(fontSize) + spacingY;

    private void EnsureLayout(IFontMetrics metrics)
    {
        // Without wrapping the width is recorded as -1, so resizing the widget does not force a
        // new layout.
        var wrapWidth = wrap ? width : -1f;
        if (!dirty && laidSize == fontSize && laidWidth == wrapWidth && laidWrap == wrap && laidMarkup == supportMarkup
            && ReferenceEquals(laidMetrics, metrics) && laidSpacing == spacingY)
        {
            return;
        }

        dirty = false;
        laidSize = fontSize;
        laidWidth = wrapWidth;
        laidWrap = wrap;
        laidMarkup = supportMarkup;
        laidMetrics = metrics;
        laidSpacing = spacingY;
        layouts++;
        Layout(metrics);
        if (autoResize)
        {
            if (!wrap)
            {
                width = layoutWidth;
            }

            height = layoutHeight;
            // The width feeds the wrap check above; keep it so the next frame does not lay out again.
            laidWidth = wrap ? width : -1f;
        }
    }

    private void Layout(IFontMetrics metrics)
    {
        var source = LayoutSource();
        visibleIsKept = false;
        if (supportMarkup && source.Contains('['))
        {
            UIMarkup.Parse(source, visible, spans);
            visibleText = visible.ToString();
        }
        else
        {
            // Plain text is shown as it stands: no copy of it is made.
            spans.Clear();
            if (source.Length > 0)
            {
                spans.Add(new UITextSpan(0, source.Length, false, default, false));
            }

            visibleText = source;
            visibleIsKept = textValue is null;
        }
        lines.Clear();
        runs.Clear();
        layoutWidth = 0f;
        var limit = wrap ? MathF.Max(width, fontSize) : float.MaxValue;
        var s = visibleText;
        var start = 0;
        while (s.Length > 0)
        {
            var end = NextBreak(s, start, limit, metrics, out var next);
            AddLine(s, start, end, metrics);
            if (next > s.Length)
            {
                break;
            }

            start = next;
        }
        layoutHeight = lines.Count == 0 ? 0f : lines.Count * metrics.LineHeight(fontSize) + (lines.Count - 1) * spacingY;
    }

    /// <summary>The text to lay out: the string given, or the characters given written into a kept string.</summary>
    private string LayoutSource()
    {
        if (textValue is not null)
        {
            return textValue;
        }

        var n = textCharCount;
        if (n == 0)
        {
            return string.Empty;
        }

        if (n > KeptLength)
        {
            return textValue = new string(textChars, 0, n);
        }

        keptStrings ??= new string?[2 * (KeptLength + 1)];
        keptFlip = !keptFlip;
        ref var slot = ref keptStrings[2 * n + (keptFlip ? 1 : 0)];
        slot ??= string.Create(n, 0, static (_, _) => { });
        var target = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(slot.AsSpan()), n);
        textChars.AsSpan(0, n).CopyTo(target);
        return slot;
    }

    /// <summary>The end (exclusive) of the line starting at <paramref name="start"/>, and where the next one starts.</summary>
    private int NextBreak(string s, int start, float limit, IFontMetrics metrics, out int next)
    {
        var x = 0f;
        var lastSpace = -1;
        for (var i = start; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '\n')
            {
                next = i + 1;
                return i;
            }
            var advance = metrics.Advance(c, fontSize);
            if (c == ' ')
            {
                lastSpace = i;
            }
            else if (x + advance > limit && i > start)
            {
                // With advances of 10 and a limit of 40, "ab cd" overflows at "d"; the line ends
                // before the space and the next starts at "c".
                if (lastSpace >= start)
                {
                    next = lastSpace + 1;
                    return lastSpace;
                }
                // A word longer than the line breaks where it must.
                next = i;
                // The i > start test above guarantees at least one character per line, without
                // which Layout would loop forever.
                return i;
            }
            x += advance;
        }
        // One past the length means finished; a final newline gives exactly the length.
        next = s.Length + 1;
        return s.Length;
    }

    private void AddLine(string s, int start, int end, IFontMetrics metrics)
    {
        var firstRun = runs.Count;
        var x = 0f;
        foreach (var span in spans)
        {
            var a = Math.Max(start, span.start);
            var b = Math.Min(end, span.start + span.length);
            if (b <= a)
            {
                continue;
            }

            var w = 0f;
            for (var i = a; i < b; i++)
            {
                w += metrics.Advance(s[i], fontSize);
            }

            // A run covering the whole text reuses the string instead of allocating a copy.
            var piece = a == 0 && b == s.Length ? s : s.Substring(a, b - a);
            runs.Add(new Run(piece, x, w, span));
            x += w;
        }
        // Trailing spaces of a wrapped line do not count toward its width.
        var trimmed = x;
        for (var i = end - 1; i >= start && s[i] == ' '; i--)
        {
            trimmed -= metrics.Advance(' ', fontSize);
        }

        lines.Add(new Line(trimmed, firstRun, runs.Count - firstRun));
        layoutWidth = MathF.Max(layoutWidth, trimmed);
    }
}
