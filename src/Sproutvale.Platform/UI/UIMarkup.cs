using System.Text;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>
/// The inline markup of labels: "[rrggbb]" or "[rrggbbaa]" starts a colour, "[-]" goes back to the colour before
/// it, and "[c]" … "[/c]" shows the colours inside exactly as written instead of tinted by the label's colour.
/// Any other bracket is ordinary text, as is a "[-]" with no colour open.
/// </summary>
public static class UIMarkup
{
    /// <summary>
    /// Takes the markup out of <paramref name="text"/>: the visible characters go to <paramref name="visible"/>
    /// and their colours to <paramref name="spans"/> (both cleared first; empty spans are left out).
    /// </summary>
    public static void Parse(string text, StringBuilder visible, List<UITextSpan> spans)
    {
        visible.Clear();
        spans.Clear();
        var stack = new Color[16];
        var depth = 0;
        var exact = 0;
        var spanStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '[' && TryTag(text, i, out var tagLength, out var tag, out var tagColor))
            {
                var changes = tag switch
                {
                    Tag.Pop => depth > 0,
                    Tag.ExactEnd => exact > 0,
                    _ => true,
                };
                if (changes)
                {
                    Close(visible.Length);
                    switch (tag)
                    {
                        case Tag.Color:
                            if (depth < stack.Length)
                            {
                                stack[depth] = tagColor;
                            }

                            depth++;
                            break;
                        case Tag.Pop:
                            depth--;
                            break;
                        case Tag.Exact:
                            exact++;
                            break;
                        case Tag.ExactEnd:
                            exact--;
                            break;
                    }
                    i += tagLength;
                    continue;
                }
            }
            visible.Append(text[i]);
            i++;
        }
        Close(visible.Length);

        void Close(int end)
        {
            if (end > spanStart)
            {
                var has = depth > 0;
                var color = has ? stack[Math.Min(depth, stack.Length) - 1] : Color.white;
                spans.Add(new UITextSpan(spanStart, end - spanStart, has, color, has && exact > 0));
            }
            spanStart = end;
        }
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        Parse(text, sb, new List<UITextSpan>());
        return sb.ToString();
    }

    private enum Tag
    {
        Color,
        Pop,
        Exact,
        ExactEnd,
    }

    private static bool TryTag(string text, int at, out int length, out Tag tag, out Color color)
    {
        color = default;
        tag = Tag.Color;
        length = 0;
        var close = text.IndexOf(']', at + 1);
        if (close < 0)
        {
            return false;
        }

        var inner = text.AsSpan(at + 1, close - at - 1);
        length = close - at + 1;
        if (inner.SequenceEqual("-"))
        {
            tag = Tag.Pop;
            return true;
        }
        if (inner.SequenceEqual("c"))
        {
            tag = Tag.Exact;
            return true;
        }
        if (inner.SequenceEqual("/c"))
        {
            tag = Tag.ExactEnd;
            return true;
        }
        if ((inner.Length == 6 || inner.Length == 8) && IsHex(inner))
        {
            color = Color.FromHex(inner.ToString());
            return true;
        }
        return false;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }
}
