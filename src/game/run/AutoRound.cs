using System.Numerics;
using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>Spins its object about its own axes while <see cref="isRound"/> is set (bullets, rotating obstacles).</summary>
public sealed class AutoRound : Component
{
    public bool isRound;

    /// <summary>Spin axis and rate; multiplied by the tuned spin speed, degrees per second.</summary>
    public Vector3 velocity = new(0f, -1f, 0f);

    /// <summary>Spin rate from the tuning; used when no tuning is loaded.</summary>
    public float fallbackSpeed = 360f;

    public float speed => fallbackSpeed;

    protected override void Update()
    {
        if (!isRound)
        {
            return;
        }

        Transform.Rotate(velocity * (speed * Time.DeltaTime));
    }
}
