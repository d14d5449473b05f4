namespace Kovalyte.Shell;

using Kovalyte.Engine.Scene;

/// <summary>One key of a <see cref="KeyCurve"/>: the curve's value at a time.</summary>
[Data]
public struct CurveKey
{
    public float time;

    public float value;

    public CurveKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}
