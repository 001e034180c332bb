using Hearth.Engine.Core;

namespace Hearth.Tests;

/// <summary>How colours read: contrast as the web's accessibility guidelines measure it, and how they look to the common colour-vision deficiencies.</summary>
public static class ColourMath
{
    static double Linear(float channel)
    {
        double c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    static float Encoded(double linear)
    {
        linear = Math.Clamp(linear, 0, 1);
        return (float)(linear <= 0.0031308 ? linear * 12.92 : 1.055 * Math.Pow(linear, 1 / 2.4) - 0.055);
    }

    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>From 1 (the same) to 21 (black on white).</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary><paramref name="top"/> drawn over an opaque <paramref name="below"/>.</summary>
    public static Color Over(Color top, Color below) => new(
        top.R * top.A + below.R * (1 - top.A), top.G * top.A + below.G * (1 - top.A), top.B * top.A + below.B * (1 - top.A));

    public enum Deficiency { Protanopia, Deuteranopia, Tritanopia }

    // Machado, Oliveira and Fernandes (2009), severity 1, on linear RGB.
    static readonly double[][,] Simulations =
    [
        new double[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        new double[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        new double[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    ];

    /// <summary>The colour as a person with <paramref name="deficiency"/> sees it.</summary>
    public static Color Seen(Color c, Deficiency deficiency)
    {
        var m = Simulations[(int)deficiency];
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return new Color(
            Encoded(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b),
            Encoded(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b),
            Encoded(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b), c.A);
    }

    /// <summary>How far apart two colours look (CIE 1976 ΔE in L*a*b*): about 2 is just noticeable, over 20 plainly different.</summary>
    public static double Difference(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    static (double L, double A, double B) Lab(Color c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
