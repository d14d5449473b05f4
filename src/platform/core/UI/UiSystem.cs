namespace Kovalyte.Engine;

/// <summary>Canvases and pointer routing: UI hit tests first, then taps on 3D colliders.</summary>
public sealed class UiSystem
{
    internal UiSystem(World world)
    {
        World = world;
    }

    public World World { get; }

    internal void ProcessPointer()
    {
    }
}
