using System.Numerics;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// Full-severity dichromacy after Machado, Oliveira and Fernandes (2009), applied in linear RGB, and the CIE76
/// colour difference in CIELAB (D65) between what such a viewer sees.
/// </summary>
public static class ColourVision
{
    public enum Deficiency { None, Protanopia, Deuteranopia, Tritanopia }

    private static readonly Matrix4x4 Protanopia = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);
    private static readonly Matrix4x4 Deuteranopia = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
    private static readonly Matrix4x4 Tritanopia = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f);

    public static readonly Deficiency[] Simulated = [Deficiency.None, Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia];

    /// <summary>CIE76 between two sRGB colours (0..255 each) as a viewer with <paramref name="deficiency"/> sees them.</summary>
    public static double DeltaE(Vector3 srgbA, Vector3 srgbB, Deficiency deficiency) =>
        Vector3.Distance(Lab(Simulate(srgbA, deficiency)), Lab(Simulate(srgbB, deficiency)));

    /// <summary>The linear RGB the viewer sees, each channel within 0..1.</summary>
    public static Vector3 Simulate(Vector3 srgb, Deficiency deficiency)
    {
        var linear = new Vector3(Linear(srgb.X), Linear(srgb.Y), Linear(srgb.Z));
        if (deficiency == Deficiency.None) return linear;
        var m = deficiency switch { Deficiency.Protanopia => Protanopia, Deficiency.Deuteranopia => Deuteranopia, _ => Tritanopia };
        var seen = Vector3.Transform(linear, m);
        return Vector3.Clamp(seen, Vector3.Zero, Vector3.One);
    }

    private static Vector3 Lab(Vector3 linear)
    {
        float x = (0.4124f * linear.X + 0.3576f * linear.Y + 0.1805f * linear.Z) / 0.95047f;
        float y = 0.2126f * linear.X + 0.7152f * linear.Y + 0.0722f * linear.Z;
        float z = (0.0193f * linear.X + 0.1192f * linear.Y + 0.9505f * linear.Z) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;

    private static float Linear(float channel)
    {
        float c = channel / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    // System.Numerics transforms row vectors: the matrix is given by rows as written in the paper and transposed here.
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0f, b, e, h, 0f, c, f, i, 0f, 0f, 0f, 0f, 1f);
}
