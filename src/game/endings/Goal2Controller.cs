namespace Kovalyte.Endings;

using System.Numerics;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Run;

/// <summary>
/// The multiplier lane behind a finish line: a row of boxes that travel across the road towards
/// negative local x at <see cref="speed"/>, leave at <see cref="endvalue"/> and come back at
/// <see cref="basex"/>, for as long as the level lives. When the column stops on the line the lane
/// takes the run over: the column stands and feeds its bullets one by one straight ahead while the
/// player steers it, each box pays its multiplier for every bullet it catches, and the emptied
/// column wins the level.
/// </summary>
[ExecutionOrder(110)]
public sealed class Goal2Controller : Component, IFinishEnding, IAutoPlayFinish
{
    /// <summary>The ending's name in the bot's reports.</summary>
    public const string ReportName = "multiplier-lane";

    /// <summary>Local x where a box re-enters the lane.</summary>
    public const float EntryX = 10f;

    /// <summary>The moving boxes (each carries an <see cref="XCubeController"/>).</summary>
    public List<GameObject> listXCube = new();

    /// <summary>Travel speed of the boxes, in units per second.</summary>
    public float speed = 2f;

    /// <summary>Local x at which a box leaves the lane.</summary>
    public float endvalue = -9.9f;

    /// <summary>Local x at which a box re-enters the lane; set at start.</summary>
    public float basex;

    /// <summary>The lane's own camera, taking the view when the column arrives.</summary>
    public VirtualCamera? laneCamera;

    [NotCopied]
    private readonly List<XCubeController> _boxes = new();

    [NotCopied]
    private CubeLaneAutoPlay? _bot;

    [NotCopied]
    private bool _begun;

    /// <summary>The boxes' multipliers and places, in lane order.</summary>
    public IReadOnlyList<XCubeController> Boxes => _boxes;

    /// <summary>The column has reached the lane.</summary>
    public bool Begun => _begun;

    /// <inheritdoc/>
    public string EndingName => ReportName;

    /// <summary>The column has stopped on the finish line: it stands and feeds the lane.</summary>
    public void Begin(Finish finish)
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        GamePlayManager? run = GamePlayManager.Instance;
        GoalArrival.Arrive(run, GameObject);
        finish.FinishGoal2();
        laneCamera?.GameObject.SetActive(true);
    }

    /// <summary>Local x of a box <paramref name="seconds"/> from now, from local x <paramref name="x"/>.</summary>
    public float XAfter(float x, float seconds)
    {
        float length = basex - endvalue;
        if (speed <= 0f || length <= 0f)
        {
            return x;
        }

        float next = x - (speed * seconds);
        while (next <= endvalue)
        {
            next += length;
        }

        return next;
    }

    /// <summary>The bot's way of playing the lane.</summary>
    public void AutoPlay(AutoPlayHands hands) => (_bot ??= new CubeLaneAutoPlay(this)).Step(hands);

    protected override void Start()
    {
        basex = EntryX;
        _boxes.Clear();
        foreach (GameObject box in listXCube)
        {
            if (box.GetComponent<XCubeController>() is { } cube)
            {
                _boxes.Add(cube);
            }
        }

        laneCamera?.GameObject.SetActive(false);
    }

    /// <summary>Every box travels at constant speed towards <see cref="endvalue"/> and re-enters at <see cref="basex"/>.</summary>
    protected override void Update()
    {
        float step = speed * Time.DeltaTime;
        for (int i = 0; i < listXCube.Count; i++)
        {
            Transform t = listXCube[i].Transform;
            Vector3 p = t.LocalPosition;
            float x = p.X - step;
            if (x <= endvalue)
            {
                x = basex;
            }

            t.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
