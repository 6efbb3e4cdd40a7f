using System.Numerics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>
/// Text in the interface font, with the colour markup of <see cref="UIMarkup"/>, optional word wrapping at the
/// widget's width and an outline that keeps it legible over the town. The parsed and measured text is cached and
/// worked out again only when the text, the font size, the wrap width or the font changes, so a label that stays
/// the same costs nothing to lay out.
/// </summary>
public sealed partial class UILabel : UIWidget
{
    // The text as a string; null while it is held only in the characters given to SetText(ReadOnlySpan<char>).
    private string? textValue = string.Empty;
    private char[] textChars = [];
    private int textCharCount;

    /// <summary>Font size in interface units.</summary>
    public float fontSize = 32f;

    public UITextAlignment alignment = UITextAlignment.Left;

    /// <summary>Break lines at the widget's width (the height then follows the text when <see cref="autoResize"/>).</summary>
    public bool wrap;

    /// <summary>The widget's size follows the printed text (only the height when wrapping).</summary>
    public bool autoResize = true;

    /// <summary>Read the colour markup; when clear, brackets are shown as they are.</summary>
    public bool supportMarkup = true;

    /// <summary>Thickness of the outline in interface units; 0 draws none.</summary>
    public float outline;

    public Color outlineColor = new(0f, 0f, 0f, 0.85f);

    /// <summary>Extra space between lines, in interface units.</summary>
    public float spacingY;

    /// <summary>The text as given, markup included. Setting the same text again costs nothing. Read after
    /// <see cref="SetText(ReadOnlySpan{char})"/>, it is made into a string once until the next change.</summary>
    public string text
    {
        get => textValue ??= new string(textChars, 0, textCharCount);
        set
        {
            value ??= string.Empty;
            if (textValue is null)
            {
                if (value.AsSpan().SequenceEqual(textChars.AsSpan(0, textCharCount)))
                {
                    textValue = value;
                    return;
                }
            }
            else if (ReferenceEquals(value, textValue) || value == textValue)
            {
                return;
            }

            textValue = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// Shows <paramref name="characters"/> without making a string of them: for figures that change many times a
    /// second (format them into a stack buffer and hand that over). The label keeps its own copy; the same
    /// characters again cost nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(textValue is null ? textChars.AsSpan(0, textCharCount) : textValue.AsSpan()))
        {
            return;
        }

        if (textChars.Length < characters.Length)
        {
            textChars = new char[Math.Max(characters.Length, 2 * textChars.Length)];
        }

        characters.CopyTo(textChars);
        textCharCount = characters.Length;
        textValue = null;
        MarkChanged();
    }

    /// <summary>The size the text takes, in interface units.</summary>
    public Vector2 printedSize
    {
        get
        {
            EnsureLayout(Metrics);
            return new Vector2(layoutWidth, layoutHeight);
        }
    }

    /// <summary>The text without markup.</summary>
    public string processedText
    {
        get
        {
            EnsureLayout(Metrics);
            // The kept drawing string is rewritten at a later change: callers get a string of their own.
            return visibleIsKept ? text : visibleText;
        }
    }

    /// <summary>Lines after wrapping.</summary>
    public int lineCount
    {
        get
        {
            EnsureLayout(Metrics);
            return lines.Count;
        }
    }

    /// <summary>How often the text was laid out (for checks that the cache holds).</summary>
    public int layoutCount => layouts;

    private IFontMetrics Metrics => (system ?? (owner is null ? null : UISystem.Of(gameObject.engine)))?.fontMetrics ?? FixedWidthFontMetrics.Instance;

    /// <summary>Lays the text out now if it changed, and applies <see cref="autoResize"/>.</summary>
    public void MakePixelPerfect() => EnsureLayout(Metrics);

    public override void PrepareFill() => EnsureLayout(Metrics);

    public override void Fill(UIDrawList list, in UIRect screen, float alpha, float pixelScale)
    {
        EnsureLayout(Metrics);
        if (runs.Count == 0)
        {
            return;
        }

        var labelColor = Faded(color, alpha);
        if (labelColor.a <= 0f)
        {
            return;
        }

        var r = localRect;
        var lineHeight = LineHeight(Metrics);
        // The block of lines sits in the widget's rectangle by the pivot's vertical place.
        var p = pivot.ToOffset();
        var top = (r.height - layoutHeight) * (1f - p.Y);
        var px = fontSize * pixelScale;
        var edge = outline * pixelScale;
        var outlineFinal = Faded(outlineColor, labelColor.a);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x0 = alignment switch
            {
                UITextAlignment.Center => (r.width - line.width) * 0.5f,
                UITextAlignment.Right => r.width - line.width,
                _ => 0f,
            };
            var y = screen.y + (top + l * lineHeight) * pixelScale;
            for (var k = line.firstRun; k < line.firstRun + line.runCount; k++)
            {
                var run = runs[k];
                list.DrawText(run.text, screen.x + (x0 + run.x) * pixelScale, y, run.width * pixelScale, px,
                    run.span.Resolve(labelColor), edge, outlineFinal);
            }
        }
    }
}
