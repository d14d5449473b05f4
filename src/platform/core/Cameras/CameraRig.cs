namespace Kovalyte.Engine;

/// <summary>Virtual cameras driving the main camera, with blends between them.</summary>
public sealed class CameraRig
{
    internal CameraRig(World world)
    {
        World = world;
    }

    public World World { get; }

    internal void LateStep(float dt)
    {
    }
}
