namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Profile;

/// <summary>Spins its object about its own axes while <see cref="isRound"/> is set (bullets, rotating obstacles).</summary>
public sealed class AutoRound : Component
{
    public bool isRound;

    /// <summary>Spin axes; multiplied by the tuned spin rate, in degrees per second.</summary>
    public Vector3 velocity = new(0f, -1f, 0f);

    [NotCopied]
    private DataConfig? _config;

    /// <summary>The tuned spin rate.</summary>
    public float speed => (_config ??= GamePlayManager.CurrentConfig).roundSpeed;

    protected override void Update()
    {
        if (isRound)
        {
            Transform.Rotate(velocity * (speed * Time.DeltaTime));
        }
    }
}
