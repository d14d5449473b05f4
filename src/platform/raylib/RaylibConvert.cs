namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Maths;
using RlColor = Raylib_cs.Color;

/// <summary>
/// Conversions between the engine (left-handed: X right, Y up, Z forward; row-vector matrices) and
/// raylib (right-handed; column-vector matrices stored so that a System.Numerics matrix reads as the
/// transpose). Z is mirrored for positions, directions, rotations and the camera alike.
/// </summary>
internal static class RaylibConvert
{
    public static Vector3 ToRl(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRl(Color c, float alphaScale) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    public static uint Pack(Color c) => ((uint)ToByte(c.R) << 24) | ((uint)ToByte(c.G) << 16) | ((uint)ToByte(c.B) << 8) | ToByte(c.A);

    public static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// An engine local-to-world matrix as raylib's model matrix: mirror Z on both sides (S·M·S, which
    /// keeps the winding) and transpose into raylib's layout.
    /// </summary>
    public static Matrix4x4 ToRlModel(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);
}
