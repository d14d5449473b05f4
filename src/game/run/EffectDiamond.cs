using System.Numerics;
using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>A screen-space diamond icon that flies to the score counter and hides.</summary>
public sealed class EffectDiamond : Component
{
    /// <summary>Starts near the canvas centre and flies to <paramref name="pos"/> (canvas-local) in 1 s.</summary>
    public void Init(Vector3 pos)
    {
    }

    /// <summary>Starts up and to the right and flies to <paramref name="pos"/> in 0.4 s.</summary>
    public void InitNewEnding(Vector3 pos)
    {
    }
}
