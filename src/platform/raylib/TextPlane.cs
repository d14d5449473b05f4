namespace Kovalyte.Engine.Raylib;

using System.Numerics;

/// <summary>Where text laid out in pixels goes in the 3D scene: the top-left pixel and the step of one pixel right and down (raylib's space).</summary>
internal readonly struct TextPlane
{
    public TextPlane(Vector3 origin, Vector3 right, Vector3 down)
    {
        Origin = origin;
        Right = right;
        Down = down;
        IsSet = true;
    }

    public Vector3 Origin { get; }

    public Vector3 Right { get; }

    public Vector3 Down { get; }

    /// <summary>False for the default value: the text is drawn on the screen.</summary>
    public bool IsSet { get; }
}
