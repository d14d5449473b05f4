/*
 * Paints the sky in screen space, using the camera only to project directions to pixels. Draw
 * finds the screen row of the horizon, fills the gradient down to it, then lays clouds and finally
 * the sun on top, so the order of the calls is the layering. Directions are projected as points
 * 1000 units from the camera position, which keeps them from shifting as the camera moves. Nothing
 * of the gradient is painted below the horizon row.
 */
namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

/// <summary>
/// Paints the sky behind the scene: a vertical gradient that reaches the horizon colour at the
/// horizon line of the camera, a soft sun glow, and a few puffy clouds drifting slowly.
/// </summary>
internal sealed class SkyPainter
{
    // Cloud banks as (yaw degrees, elevation degrees, scale).
    private static readonly Vector3[] CloudBanks =
    {
        new(-35f, 9f, 1.1f), new(-5f, 14f, 0.8f), new(25f, 7f, 1.3f), new(55f, 12f, 0.9f),
        new(95f, 8f, 1f), new(150f, 11f, 1.2f), new(-90f, 10f, 1f), new(-140f, 7f, 1.1f),
    };

    public void Draw(Sky sky, Camera cam, int width, int height)
    {
        Vector3 pos = cam.Transform.Position;
        Vector3 f = cam.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        float horizonY;
        // Looking straight up or down leaves no flat heading to normalise, so the horizon is put
        // off screen: above it when looking down, which skips the gradient, and far below it when
        // looking up.
        if (flat.LengthSquared() < 1e-6f)
        {
            horizonY = f.Y < 0f ? -height : 2f * height;
        }
        else
        {
            Vector3 s = cam.WorldToScreenPoint(pos + (Vector3.Normalize(flat) * 1000f));
            horizonY = s.Z > 0f ? s.Y : (f.Y < 0f ? -height : 2f * height);
        }

        RlColor top = RaylibConvert.ToRl(sky.TopColor);
        RlColor horizon = RaylibConvert.ToRl(sky.HorizonColor);
        // The gradient spans at least 0.9 screen heights and starts at or above row 0. With height
        // 1000 and the horizon at 500 it runs from -400 to 500.
        float gradTop = MathF.Min(0f, horizonY - (height * 0.9f));
        int y0 = (int)gradTop;
        int y1 = (int)MathF.Ceiling(horizonY);
        if (y1 > 0)
        {
            RL.DrawRectangleGradientV(0, y0, width, Math.Max(1, y1 - y0), top, horizon);
        }

        float t = cam.GameObject.World?.Clock.UnscaledElapsed ?? 0f;
        if (sky.Clouds)
        {
            DrawClouds(cam, pos, height, t);
        }

        // A zero sun direction cannot be normalised and falls back to straight up.
        Vector3 sunDir = sky.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sky.SunDirection) : Vector3.UnitY;
        Vector3 sun = cam.WorldToScreenPoint(pos + (sunDir * 1000f));
        if (sun.Z > 0f)
        {
            float r = sky.SunSize * height;
            var centre = new Vector2(sun.X, sun.Y);
            RL.DrawCircleGradient((int)centre.X, (int)centre.Y, r * 3f, RaylibConvert.ToRl(sky.SunColor, 0.35f), RaylibConvert.ToRl(sky.SunColor, 0f));
            RL.DrawCircleGradient((int)centre.X, (int)centre.Y, r * 1.2f, RaylibConvert.ToRl(sky.SunColor, 0.9f), RaylibConvert.ToRl(sky.SunColor, 0f));
            RL.DrawCircleV(centre, r * 0.45f, RaylibConvert.ToRl(Color.Lerp(sky.SunColor, Color.White, 0.6f)));
        }
    }

    private static void DrawClouds(Camera cam, Vector3 pos, int height, float time)
    {
        var white = new RlColor(255, 255, 255, 255);
        var shade = new RlColor(234, 241, 250, 255);
        for (int i = 0; i < CloudBanks.Length; i++)
        {
            Vector3 bank = CloudBanks[i];
            // Clouds drift 0.4 degrees per clock unit, a full turn in 900; yaw 0 lies along +Z and
            // 90 along +X.
            float yaw = (bank.X + (time * 0.4f)) * Mathf.Deg2Rad;
            float elev = bank.Y * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(elev), MathF.Sin(elev), MathF.Cos(yaw) * MathF.Cos(elev));
            Vector3 s = cam.WorldToScreenPoint(pos + (dir * 1000f));
            // A point behind the camera has no meaningful screen position, so its cloud is
            // skipped.
            if (s.Z <= 0f)
            {
                continue;
            }

            float r = height * 0.035f * bank.Z;
            var c = new Vector2(s.X, s.Y);
            // The shaded puffs go first so that the white ones and the flat base cover their inner
            // parts.
            RL.DrawCircleV(c + new Vector2(-r * 1.3f, r * 0.35f), r * 0.8f, shade);
            RL.DrawCircleV(c + new Vector2(r * 1.4f, r * 0.4f), r * 0.75f, shade);
            RL.DrawCircleV(c + new Vector2(-r * 0.4f, -r * 0.2f), r * 1.05f, white);
            RL.DrawCircleV(c + new Vector2(r * 0.6f, 0f), r * 0.9f, white);
            RL.DrawRectangleRounded(new Raylib_cs.Rectangle(c.X - (r * 2.1f), c.Y, r * 4.2f, r * 1.1f), 1f, 8, white);
        }
    }
}
