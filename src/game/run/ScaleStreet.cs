using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>A street of multiplier cubes x1, x2, … built on its first frame.</summary>
public sealed class ScaleStreet : Component
{
    public int _countTheme1;

    /// <summary>The cube template.</summary>
    public GameObject? _xCubeTheme1;

    /// <summary>One colour per cube.</summary>
    public List<Color> _colors = new();

    /// <summary>Spacing between cubes.</summary>
    public float z;

    /// <summary>The created cubes, in order.</summary>
    [NotCopied]
    public List<GameObject> listXCube = new();

    public GameObject? goal;

    /// <summary>Builds the cubes.</summary>
    public void Init()
    {
    }
}
