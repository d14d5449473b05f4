/*
 * Builds one quad per visible particle from the camera's right and up axes and sends it through
 * rlgl's batch. Draw flushes the batch before it changes the depth and culling state and again
 * before it restores them, so geometry queued by others does not draw with the particle settings.
 */
namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Rendering;
using Raylib_cs;
using Color = Kovalyte.Engine.Maths.Color;

/// <summary>Draws every live particle as a camera-facing soft dot, all in one batched pass.</summary>
internal sealed class ParticlePainter
{
    private readonly Texture2D _dot;

    public ParticlePainter(Texture2D dot)
    {
        _dot = dot;
    }

    public void Draw(List<ParticleEffect> effects, Camera cam)
    {
        bool any = false;
        for (int i = 0; i < effects.Count && !any; i++)
        {
            any = effects[i].LiveCount > 0;
        }

        // With nothing alive, leaves without flushing the batch or touching render state.
        if (!any)
        {
            return;
        }

        Vector3 right = RaylibConvert.ToRl(cam.Transform.Right);
        Vector3 up = RaylibConvert.ToRl(cam.Transform.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int e = 0; e < effects.Count; e++)
        {
            ParticleEffect fx = effects[e];
            ReadOnlySpan<Particle> live = fx.LiveParticles;
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly Particle p = ref live[i];
                float t = p.Life01;
                float half = fx.SizeAt(t) * 0.5f;
                if (half <= 0.001f)
                {
                    continue;
                }

                Color c = fx.ColorAt(p, t);
                // Flushes if the batch lacks room for four more vertices, so a quad is not split.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(RaylibConvert.ToByte(c.R), RaylibConvert.ToByte(c.G), RaylibConvert.ToByte(c.B), RaylibConvert.ToByte(c.A));
                Vector3 centre = RaylibConvert.ToRl(p.Position);
                Vector3 r = right * half;
                Vector3 u = up * half;
                // Corners run top left, bottom left, bottom right, top right. A size of 0.4 gives
                // a half of 0.2, so each corner lies 0.2 from the centre along both axes.
                Vertex(centre - r + u, 0f, 0f);
                Vertex(centre - r - u, 0f, 1f);
                Vertex(centre + r - u, 1f, 1f);
                Vertex(centre + r + u, 1f, 0f);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
