namespace Kovalyte.Shell;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;

/// <summary>Turns its object steadily: <see cref="speed"/> degrees a second about each local axis.</summary>
public sealed class RotateArbitrary : Component
{
    public Vector3 speed;

    protected override void Update() => Transform.LocalEulerAngles += speed * Time.SmoothDeltaTime;
}
