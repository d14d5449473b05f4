namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// Breakable glass or a breakable wall: a set of pieces, each with its own physics body, standing
/// still until a target or cube that owns it is destroyed. Then every piece is let go under the run
/// controller, flies out with a random push sideways and forward and a small spin (glass harder than
/// a wall), is simulated as debris (on the layer <see cref="Layers.Debris"/>: pieces land on what is
/// below but pass through each other) and goes 2.5 s later; the score popup shows what the break paid.
/// </summary>
public sealed class BreakGlass : TrapBase
{
    /// <summary>Seconds a piece flies before it goes.</summary>
    public const float PieceLifetime = 2.5f;

    /// <summary>The pieces' bodies, gathered by <see cref="Init"/>.</summary>
    [NotCopied]
    public List<Rigidbody> _list = new();

    /// <summary>The score popup that pays for the break (a <see cref="ScoreController"/>).</summary>
    public GameObject? score;

    /// <summary>The glass and walls are broken by the endings; the column passes them untouched.</summary>
    public override bool HarmsColumn => false;

    /// <summary>Gathers every physics body under the object: its pieces.</summary>
    public void Init()
    {
        _list.Clear();
        GameObject.GetComponentsInChildren(_list, includeInactive: true);
    }

    /// <summary>Shatters glass: pieces pushed by 10–19 times (±2.5 sideways, 1.5 forward).</summary>
    public void Break(Vector3 pos, int hp)
    {
        Shatter(2.5f, 10, 19);
        ShowScore(hp, newEnding: false);
    }

    /// <summary>Breaks a wall: pieces pushed by 5–7 times (±1 sideways, 1.5 forward).</summary>
    public void BreakWall(Vector3 pos, int hp)
    {
        Shatter(1f, 5, 7);
        ShowScore(hp, newEnding: false);
    }

    /// <summary>Shatters glass as <see cref="Break"/> does, paying through the new ending's popup (the quick gem flight).</summary>
    public void BreakNewEnd(Vector3 pos, int hp)
    {
        Shatter(2.5f, 10, 19);
        ShowScore(hp, newEnding: true);
    }

    /// <summary>Every renderer under the object takes colour <paramref name="col"/>.</summary>
    public void InitColor(Color col)
    {
        var renderers = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            r.Color = col;
        }
    }

    protected override void Start()
    {
        if (_list.Count == 0)
        {
            Init();
        }

        // The popup pays in the frame the pieces fly: it gets ready now.
        score?.GetComponent<ScoreController>()?.Prepare();
    }

    /// <summary>
    /// Lets every piece go: under the run controller, simulated, pushed by (a × right + 1.5 × forward) × m
    /// with a in [−<paramref name="sideways"/>, <paramref name="sideways"/>] and a whole m from
    /// <paramref name="minPush"/> to <paramref name="maxPush"/>, a spin of −1 or 0 about Z, and gone after
    /// <see cref="PieceLifetime"/> seconds.
    /// </summary>
    private void Shatter(float sideways, int minPush, int maxPush)
    {
        if (_list.Count == 0)
        {
            Init();
        }

        World world = GameObject.World ?? World.Required;
        world.Physics.IgnoreLayerCollision(Layers.Debris, Layers.Debris, true);
        Rand random = world.Random;
        Vector3 right = Transform.Right;
        Vector3 forward = Transform.Forward;
        Transform? holder = GamePlayManager.Instance?.Transform;
        for (int i = 0; i < _list.Count; i++)
        {
            Rigidbody piece = _list[i];
            if (piece == null || piece.IsDestroyed)
            {
                continue;
            }

            piece.Transform.SetParent(holder, keepWorld: true);
            piece.GameObject.Layer = Layers.Debris;
            piece.IsKinematic = false;
            piece.UseGravity = true;
            float a = random.Range(-sideways, sideways);
            int m = random.Range(minPush, maxPush + 1);
            piece.AddForce(((a * right) + (1.5f * forward)) * m, ForceMode.Impulse);
            piece.AddTorque(new Vector3(0f, 0f, random.Range(-1, 1)), ForceMode.Impulse);
            world.Destroy(piece.GameObject, PieceLifetime);
        }

        _list.Clear();
    }

    /// <summary>Shows the popup and pays <paramref name="hp"/> through it.</summary>
    private void ShowScore(int hp, bool newEnding)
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
