namespace Kovalyte.Engine.Maths;

using System.Numerics;

/// <summary>
/// Rotations in the engine's convention: X right, Y up, Z forward; Euler angles in degrees
/// applied Z first, then X, then Y.
/// </summary>
public static class Quat
{
    // cos(pitch) below which Y and Z turn about the same axis and Y is taken as the whole turn.
    private const float GimbalLimit = 1e-5f;

    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360). Looking straight up or down, Y holds the whole turn.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries for v' = q v (column convention): m12 = -sin(x),
        // m10 = cos(x) sin(z), m11 = cos(x) cos(z), m02 = cos(x) sin(y), m22 = cos(x) cos(y).
        float sinPitch = Math.Clamp(-2f * ((q.Y * q.Z) - (q.W * q.X)), -1f, 1f);
        float m10 = 2f * ((q.X * q.Y) + (q.W * q.Z));
        float m11 = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
        float cosPitch = MathF.Sqrt((m10 * m10) + (m11 * m11));
        // Atan2 keeps the pitch exact close to straight up or down, where Asin loses it.
        float x = MathF.Atan2(sinPitch, cosPitch);
        float y;
        if (cosPitch < GimbalLimit)
        {
            float m20 = 2f * ((q.X * q.Z) - (q.W * q.Y));
            float m00 = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
            y = MathF.Atan2(-m20, m00);
        }
        else
        {
            float m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
            float m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
            y = MathF.Atan2(m02, m22);
        }

        // Z is what is left once Y and X are undone, so near the poles, where Y and Z turn about
        // almost the same axis and neither is known well alone, the three still give back q.
        Quaternion rest = Quaternion.Conjugate(Quaternion.CreateFromYawPitchRoll(y, x, 0f)) * q;
        float z = 2f * MathF.Atan2(rest.Z, rest.W);
        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Straight up or down: keep the right axis of a level view pitched there (+X).
            Vector3 reference = MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : f.Y > 0f ? -Vector3.UnitZ : Vector3.UnitZ;
            r = Vector3.Cross(reference, f);
        }

        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        // Columns r, u, f; System.Numerics matrices are row-vector, so rows are the basis vectors.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
        => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0f)
        {
            deg += 360f;
        }

        return deg >= 359.9995f ? 0f : deg;
    }
}
