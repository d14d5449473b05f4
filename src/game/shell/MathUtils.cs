namespace Kovalyte.Shell;

/// <summary>Small angle helpers.</summary>
public static class MathUtils
{
    /// <summary>Brings an angle into [0, 360]; 360 itself stays 360.</summary>
    public static float Clamp360(float angle)
    {
        while (angle < 0f)
        {
            angle += 360f;
        }

        while (angle > 360f)
        {
            angle -= 360f;
        }

        return angle;
    }
}
