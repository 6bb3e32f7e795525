using System.Numerics;

namespace Groundwork.Platform;

/// <summary>
/// Euler angles in degrees. The world is +Y up, +Z forward, +X right; a rotation (x, y, z) turns
/// about Z first, then X, then Y. Angles read back lie in 0…360.
/// </summary>
public static class Euler
{
    const float Deg = MathF.PI / 180f;

    /// <summary>The rotation for Euler angles in degrees.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg, degrees.X * Deg, degrees.Z * Deg);

    /// <summary>The rotation for Euler angles in degrees.</summary>
    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees of a rotation, each in 0…360.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix elements needed for the Z-X-Y decomposition.
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m21 = 2f * (y * z - w * x);          // = -sin(pitch)
        float sinPitch = Math.Clamp(-m21, -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll share an axis; put it all in yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            float m02 = 2f * (x * z - w * y);
            float m00 = 1f - 2f * (y * y + z * z);
            yaw = MathF.Atan2(-m02, m00);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            float m20 = 2f * (x * z + w * y);
            float m22 = 1f - 2f * (x * x + y * y);
            float m01 = 2f * (x * y + w * z);
            float m11 = 1f - 2f * (x * x + z * z);
            yaw = MathF.Atan2(m20, m22);
            roll = MathF.Atan2(m01, m11);
        }
        return new Vector3(Wrap360(pitch / Deg), Wrap360(yaw / Deg), Wrap360(roll / Deg));
    }

    /// <summary>An angle in degrees brought into 0…360 (360 itself reads as 0).</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        // Snap values a hair below a full turn (float noise) to 0.
        if (a >= 359.9995f) a = 0f;
        return a;
    }

    /// <summary>An angle in degrees brought into −180…180.</summary>
    public static float Wrap180(float degrees)
    {
        float a = Wrap360(degrees);
        return a > 180f ? a - 360f : a;
    }
}
