namespace Kovalyte.Endings;

using System.Numerics;
using Kovalyte.Engine.Time;
using Kovalyte.Run;

/// <summary>
/// How the bot plays the multiplier lane, with a finger on the touch field as a player does: it
/// works out where each box will be when the next bullet gets there and drags the column under
/// the dearest box within reach.
/// </summary>
internal sealed class CubeLaneAutoPlay
{
    /// <summary>The most the finger moves in one frame, in pixels.</summary>
    private const float MaxDragPixels = 36f;

    /// <summary>How far inside the column's reach a box must come to be aimed at.</summary>
    private const float Margin = 0.3f;

    private readonly Goal2Controller _lane;

    public CubeLaneAutoPlay(Goal2Controller lane) => _lane = lane;

    /// <summary>Local x (in the lane) the bot wants the column at, or null when no box comes within reach.</summary>
    public static float? Aim(Goal2Controller lane, Vector3 launch, float untilLaunch, float reach)
    {
        float? best = null;
        int bestValue = int.MinValue;
        float bestGap = float.MaxValue;
        IReadOnlyList<XCubeController> boxes = lane.Boxes;
        for (int i = 0; i < boxes.Count; i++)
        {
            XCubeController box = boxes[i];
            Vector3 p = box.Transform.LocalPosition;
            float flight = MathF.Max(0f, p.Z - launch.Z) / BulletControllOnGoal2.FlightSpeed;
            float x = lane.XAfter(p.X, untilLaunch + flight);
            if (MathF.Abs(x) > reach - Margin)
            {
                continue;
            }

            float gap = MathF.Abs(x - launch.X);
            if (box.multiply > bestValue || (box.multiply == bestValue && gap < bestGap))
            {
                best = x;
                bestValue = box.multiply;
                bestGap = gap;
            }
        }

        return best;
    }

    public void Step(AutoPlayHands hands)
    {
        GamePlayManager? run = GamePlayManager.Instance;
        PlayerMovingControl? player = run?.playerMoving;
        CharactorControl? column = run?.Column;
        if (run == null || player == null || column == null || player.CurrentState != PlayerMovingControl.PlayerState.GoalMove || column.ListBullet.Count == 0)
        {
            hands.Lift();
            return;
        }

        Vector3 launch = _lane.Transform.InverseTransformPoint(column.Transform.Position);
        float? aim = Aim(_lane, launch, MathF.Max(0f, player.timeToFire), run.Config.maxX);
        if (aim is not { } x)
        {
            return;
        }

        if (!hands.FingerDown)
        {
            FixedTouchField? field = run.touchField;
            if (field != null && field.GameObject.ActiveInHierarchy && hands.FindPoint(field.GameObject, out Vector2 p))
            {
                hands.Press(p);
            }

            return;
        }

        float perPixel = player.xSpeed * MathF.Max(Time.DeltaTime, 1e-4f);
        float px = Math.Clamp((x - launch.X) / perPixel, -MaxDragPixels, MaxDragPixels);
        Vector2 screen = hands.World.ScreenSize;
        float fx = hands.Finger.X + px;
        if (fx < screen.X * 0.05f || fx > screen.X * 0.95f)
        {
            // Out of room: lift the finger and put it down again in the middle, as a thumb would.
            hands.Lift();
            return;
        }

        hands.Move(new Vector2(fx, hands.Finger.Y));
    }
}
