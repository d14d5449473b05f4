namespace Kovalyte.Siege;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// One look of the castle: the intact castle with its parts, the ruin shown after it falls, and the
/// effect of a strike. The three looks share one set of parts and models, painted in the look's
/// colours: every renderer on an object named "Stone" takes <see cref="stoneColor"/>, every one named
/// "Roof" takes <see cref="roofColor"/>.
/// </summary>
public sealed class CastleSkin : Component
{
    /// <summary>Name of the objects whose renderers take the stone colour.</summary>
    public const string StoneName = "Stone";

    /// <summary>Name of the objects whose renderers take the roof colour.</summary>
    public const string RoofName = "Roof";

    /// <summary>The intact castle; holds the parts.</summary>
    public GameObject? begin;

    /// <summary>The ruin shown after destruction.</summary>
    public GameObject? end;

    /// <summary>Spawned at every strike.</summary>
    public GameObject? effect;

    public Color stoneColor = Color.White;

    public Color roofColor = Color.White;

    [NotCopied]
    private bool _painted;

    /// <summary>Paints the look's stone and roof parts (once).</summary>
    public void Paint()
    {
        if (_painted)
        {
            return;
        }

        _painted = true;
        var renderers = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            string name = r.GameObject.Name;
            if (name == StoneName)
            {
                r.Color = stoneColor;
            }
            else if (name == RoofName)
            {
                r.Color = roofColor;
            }
        }
    }
}
