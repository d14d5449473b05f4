/*
 * Drives the bullet column frame by frame. Update tints bullets through Flash, advances Distance,
 * then calls Place, which derives each pose from the bullet's index in Bullets, the head distance
 * and the world clock, and moves the camera and counter with the head. Poses are recomputed from
 * scratch, so Place can also run once before the first Update. The road's shape comes from
 * DemoRoad.
 */
namespace Kovalyte.Bench.Demo;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;

/// <summary>Moves a column of bullets along the demo road, snaking, with the camera following its head.</summary>
public sealed class DemoColumn : Component
{
    public List<Transform> Bullets = new();
    /// <summary>
    /// Divisor in Place, so it must not be zero; DemoScene clamps it to at least 1.
    /// </summary>
    public int PerRow = 6;
    public float Spacing = 0.42f;
    public float Speed = 6f;
    public float Distance = 8f;
    public float RoadLength = 160f;
    public Transform? CameraTransform;
    public TextLabel? Counter;

    /// <summary>Bullets tinted each frame with a continuously changing colour, like hits flashing.</summary>
    public int Flashing;

    private readonly List<MeshRenderer> _renderers = new();

    private void Flash()
    {
        if (Flashing <= 0 || Bullets.Count == 0)
        {
            return;
        }

        if (_renderers.Count != Bullets.Count)
        {
            _renderers.Clear();
            for (int i = 0; i < Bullets.Count; i++)
            {
                _renderers.Add(Bullets[i].GameObject.GetComponent<MeshRenderer>()!);
            }
        }

        // Each bullet flashes for 20 frames, then takes its own colour back.
        int frame = Time.FrameCount;
        int window = frame / 20;
        int step = frame % 20;
        for (int k = 0; k < Flashing; k++)
        {
            int count = _renderers.Count;
            // The pulse peaks mid-window but ends near 0.15, not 0, so the previous window's
            // bullets are still tinted and need resetting to white. Adding count keeps the index
            // non-negative in window 0.
            if (step == 0)
            {
                _renderers[((window - 1 + count) + (k * 37)) % count].Color = Color.White;
            }

            float pulse = MathF.Sin((step + 1) / 21f * MathF.PI);
            _renderers[(window + (k * 37)) % count].Color = Color.Lerp(Color.White, DemoScene.Red, pulse);
        }
    }

    /// <summary>Places every bullet for the current head distance (also called once when the scene is built).</summary>
    public void Place()
    {
        float t = GameObject.World?.Clock.Elapsed ?? 0f;
        for (int i = 0; i < Bullets.Count; i++)
        {
            // With PerRow 6, bullet 13 lands in row 2, column 1: 1.344 behind the head and 0.63
            // left of centre before the snake offset.
            int row = i / PerRow;
            int col = i % PerRow;
            float d = Distance - (row * Spacing * 1.6f);
            float snake = MathF.Sin((d * 0.35f) - (t * 2.2f)) * 0.9f;
            float across = ((col - ((PerRow - 1) * 0.5f)) * Spacing) + snake;
            Vector3 p = DemoRoad.Point(d) + (DemoRoad.Right(d) * across) + new Vector3(0f, 0.35f, 0f);
            Bullets[i].SetPositionAndRotation(p, DemoRoad.Heading(d));
        }

        Vector3 head = DemoRoad.Point(Distance);
        if (CameraTransform != null)
        {
            Vector3 back = DemoRoad.Tangent(Distance);
            CameraTransform.Position = head - (back * 10f) + new Vector3(0f, 10.5f, 0f);
            CameraTransform.LookAt(head + (back * 8f));
        }

        if (Counter != null)
        {
            Counter.Transform.Position = head + new Vector3(0f, 2.2f, 0f);
        }
    }

    protected override void Update()
    {
        Flash();
        Distance += Speed * Time.DeltaTime;
        // On a 160-unit road the head returns to 8 after passing 140, whatever distance it started
        // from.
        if (Distance > RoadLength - 20f)
        {
            Distance = 8f;
        }

        Place();
    }
}
