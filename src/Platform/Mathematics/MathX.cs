using System.Numerics;

namespace CrateDuel.Platform.Mathematics;

/// <summary>Angle and interpolation helpers. Euler angles are in degrees, applied z, then x, then y.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        // Rotate about z first, then x, then y (q = qy * qx * qz applied right to left).
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles of a rotation, each in 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector convention: m.M32 = -sin(x) for the z-x-y order above.
        float sinX = -m.M32;
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: fold z into y.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(WrapDegrees(x * Rad2Deg), WrapDegrees(y * Rad2Deg), WrapDegrees(z * Rad2Deg));
    }

    /// <summary>An angle in degrees folded into 0..360.</summary>
    public static float WrapDegrees(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        if (d >= 360f - 1e-4f) d = 0f;
        return d;
    }

    /// <summary>The signed difference b - a folded into -180..180, the shorter way round.</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
