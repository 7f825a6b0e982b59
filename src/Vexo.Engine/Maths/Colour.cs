namespace Vexo.Engine.Maths;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public struct Colour : System.IEquatable<Colour>
{
    /// <summary>Red.</summary>
    public float r;

    /// <summary>Green.</summary>
    public float g;

    /// <summary>Blue.</summary>
    public float b;

    /// <summary>Alpha (1 opaque).</summary>
    public float a;

    /// <summary>Creates a colour; alpha defaults to opaque.</summary>
    public Colour(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Opaque white.</summary>
    public static readonly Colour white = new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static readonly Colour black = new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static readonly Colour clear = new(0f, 0f, 0f, 0f);

    /// <summary>From 8-bit components.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a "#RRGGBB" or "#RRGGBBAA" text.</summary>
    public static Colour FromHex(string hex)
    {
        string h = hex.TrimStart('#');
        if (h.Length is not (6 or 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out uint v))
            throw new System.FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The same colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public readonly Colour WithAlpha(float alpha) => new(r, g, b, a * alpha);

    /// <summary>The component-wise product (tints).</summary>
    public static Colour operator *(Colour x, Colour y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <inheritdoc/>
    public readonly bool Equals(Colour other) => r == other.r && g == other.g && b == other.b && a == other.a;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Colour c && Equals(c);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => System.HashCode.Combine(r, g, b, a);

    /// <summary>Value equality.</summary>
    public static bool operator ==(Colour x, Colour y) => x.Equals(y);

    /// <summary>Value inequality.</summary>
    public static bool operator !=(Colour x, Colour y) => !x.Equals(y);
}
