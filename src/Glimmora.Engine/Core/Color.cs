/*
 * Immutable RGBA colour arithmetic: reading and writing hex strings, blending, multiplying and
 * measuring difference. Operations return new values and do not clamp, so an input outside 0 to 1
 * can give a result outside it too.
 */
using System.Globalization;

namespace Glimmora.Engine;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    /// <summary>
    /// White at zero alpha: fading White to this keeps RGB at 1, while fading to Clear darkens it
    /// on the way.
    /// </summary>
    public static readonly Color Transparent = new(1, 1, 1, 0);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Bad colour '{hex}'");
        // Reads two hex digits at index i: "#FF8000" gives 1, 128/255 (about 0.502) and 0.
        float C(int i) => int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(C(0), C(2), C(4), s.Length == 8 ? C(6) : 1f);
    }

    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Sum of the squared channel differences.</summary>
    public static float SquaredDistance(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da;
    }

    /// <summary>
    /// Moves RGB the given fraction of the way to 1, so 0.2 with amount 0.5 becomes 0.6; alpha
    /// stays.
    /// </summary>
    public Color Lighter(float amount) => new(R + (1 - R) * amount, G + (1 - G) * amount, B + (1 - B) * amount, A);
    public Color Darker(float amount) => new(R * (1 - amount), G * (1 - amount), B * (1 - amount), A);

    /// <summary>
    /// The casts truncate: 0.5 becomes 127 and prints as 7F.
    /// </summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"#{(int)(R * 255):X2}{(int)(G * 255):X2}{(int)(B * 255):X2}{(int)(A * 255):X2}");
}
