namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Shell;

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

    /// <summary>Builds the cubes: copies of the template <see cref="z"/> apart along the street, numbered from x1.</summary>
    public void Init()
    {
        World? world = GameObject.World;
        if (_xCubeTheme1 == null || world == null)
        {
            return;
        }

        for (int index = 0; index < _countTheme1; index++)
        {
            GameObject cube = world.Instantiate(_xCubeTheme1, Transform);
            cube.Transform.LocalPosition = new Vector3(0f, 0f, z * index);
            cube.Transform.LocalRotation = Quaternion.Identity;
            Color color = index < _colors.Count ? _colors[index] : Color.White;
            cube.GetComponent<XCube>()?.Init(index, color);
            listXCube.Add(cube);
        }
    }

    protected override void Start()
    {
        bool newEnding = GameManager.configValue == 1;
        _countTheme1 = newEnding ? 10 : 15;
        z = newEnding ? 24f : 16f;
        Init();
    }
}
