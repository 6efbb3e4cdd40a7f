using System.Globalization;
using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// A colour with float channels in [0, 1] (straight, not premultiplied alpha). Renderers, lights,
/// cameras and the interface all use this one type; <see cref="ToVector4"/> hands it to maths code.
/// </summary>
public readonly struct Color : IEquatable<Color>
{
    public readonly float r;
    public readonly float g;
    public readonly float b;
    public readonly float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>From 8-bit channels, as colour pickers and markup give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Parses "rrggbb" or "rrggbbaa", with or without a leading '#'. Throws <see cref="FormatException"/>
    /// on anything else, so a typo in a palette shows at once.
    /// </summary>
    public static Color FromHex(string hex)
    {
        if (!TryParseHex(hex, out var color))
        {
            throw new FormatException($"\"{hex}\" is not a colour (expected rrggbb or rrggbbaa)");
        }

        return color;
    }

    public static bool TryParseHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null)
        {
            return false;
        }

        var span = hex.AsSpan();
        if (span.Length > 0 && span[0] == '#')
        {
            span = span[1..];
        }

        if (span.Length != 6 && span.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(span, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (span.Length == 6)
        {
            value = (value << 8) | 0xff;
        }

        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>"rrggbb" (or "rrggbbaa" when not opaque), lower case.</summary>
    public string ToHex()
    {
        var text = $"{ToByte(r):x2}{ToByte(g):x2}{ToByte(b):x2}";
        return a >= 1f ? text : text + ToByte(a).ToString("x2", CultureInfo.InvariantCulture);
    }

    public static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Moves each channel toward white (t &gt; 0) or black (t &lt; 0) by |t|; alpha is kept.</summary>
    public Color Shade(float t) => t >= 0f ? Lerp(this, new Color(1f, 1f, 1f, a), t) : Lerp(this, new Color(0f, 0f, 0f, a), -t);

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    /// <summary>Channel-wise product: how a tint is applied to a part's own colour.</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    public Vector4 ToVector4() => new(r, g, b, a);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override bool Equals(object? obj) => obj is Color other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public override string ToString() => "#" + ToHex();
}
