namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// A break effect: the pieces of a shattered glass, wall, target or cube, each with a physics body,
/// and the popup that pays for it. Breaking scatters the pieces out of the effect (they go 2.5 s
/// later) and shows the popup.
/// </summary>
public sealed class BreakGlass : Component
{
    /// <summary>Seconds the scattered pieces stay.</summary>
    public const float PieceSeconds = 2.5f;

    /// <summary>The piece bodies, gathered by <see cref="Init"/>.</summary>
    [NotCopied]
    public List<Rigidbody> _list = new();

    /// <summary>The popup that pays for the break.</summary>
    public GameObject? score;

    /// <summary>Gathers the piece bodies.</summary>
    public void Init()
    {
        _list.Clear();
        GameObject.GetComponentsInChildren(_list, includeInactive: true);
    }

    /// <summary>Shatters hard (glass, targets) and pays <paramref name="hp"/>.</summary>
    public void Break(Vector3 pos, int hp)
    {
        Scatter(-2.5f, 2.5f, 10, 20);
        Pay(hp, newEnding: false);
    }

    /// <summary>Crumbles (walls) and pays <paramref name="hp"/>.</summary>
    public void BreakWall(Vector3 pos, int hp)
    {
        Scatter(-1f, 1f, 5, 8);
        Pay(hp, newEnding: false);
    }

    /// <summary>Shatters as <see cref="Break"/> and pays <paramref name="hp"/> with the quick gem flight.</summary>
    public void BreakNewEnd(Vector3 pos, int hp)
    {
        Scatter(-2.5f, 2.5f, 10, 20);
        Pay(hp, newEnding: true);
    }

    /// <summary>Every renderer of the effect takes colour <paramref name="col"/>.</summary>
    public void InitColor(Color col)
    {
        var renderers = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            r.Color = col;
        }
    }

    /// <summary>Each piece leaves the effect and is thrown along the effect's own axes: a × right + 1.5 × forward, times m.</summary>
    private void Scatter(float sideMin, float sideMax, int strengthMin, int strengthMaxExclusive)
    {
        World world = World.Required;
        Rand rand = world.Random;
        Transform? root = GamePlayManager.Instance?.Transform;
        Vector3 right = Transform.Right;
        Vector3 forward = Transform.Forward;
        foreach (Rigidbody piece in _list)
        {
            if (piece == null || piece.IsDestroyed)
            {
                continue;
            }

            piece.Transform.SetParent(root, keepWorld: true);
            piece.IsKinematic = false;
            float a = rand.Range(sideMin, sideMax);
            int m = rand.Range(strengthMin, strengthMaxExclusive);
            piece.AddForce(((a * right) + (1.5f * forward)) * m, ForceMode.Impulse);
            piece.AddTorque(new Vector3(0f, 0f, rand.Range(-1, 1)), ForceMode.Impulse);
            world.Destroy(piece.GameObject, PieceSeconds);
        }
    }

    private void Pay(int hp, bool newEnding)
    {
        if (score == null)
        {
            return;
        }

        score.SetActive(true);
        ScoreController? popup = score.GetComponent<ScoreController>();
        if (newEnding)
        {
            popup?.InitNewEnding(hp);
        }
        else
        {
            popup?.Init(hp);
        }
    }
}
