/*
 * Draws small named pictures straight from raylib shape calls, so an image can show one without
 * loading a texture. IsIcon looks a name up in a list without drawing, while TryDraw matches the
 * name in its own switch and reports through its result whether it drew. Nothing is kept between
 * calls; shapes go out at once in the coordinates of the given rectangle, so a raylib drawing pass
 * must be open. Most icons are laid out as fractions of half the shorter side around the
 * rectangle's centre, with Y growing downwards.
 */
namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.UI;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

/// <summary>
/// Simple icons drawn from shapes, usable as an image's sprite name: "play", "diamond", "circle",
/// "star", "arrow_left", "arrow_right", "close", "check", "lock", "bullet", "bolt", "triangle"
/// (pointing up and filling the whole rectangle: roofs, a road running off into the distance) and
/// "triangle_down" (the same pointing down: a pointer at what to press) (see
/// <see cref="Names"/>).
/// </summary>
internal static class UiIcons
{
    /// <summary>
    /// Must agree with the cases in TryDraw: a name only here passes IsIcon yet draws nothing, and
    /// a case only there draws although IsIcon denies it.
    /// </summary>
    public static readonly string[] Names = { "play", "diamond", "circle", "star", "arrow_left", "arrow_right", "close", "check", "lock", "bullet", "bolt", "triangle", "triangle_down" };

    /// <summary>
    /// The match is exact and case-sensitive, so "Play" is not an icon.
    /// </summary>
    public static bool IsIcon(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>Draws the icon in <paramref name="full"/> (clipped to the filled <paramref name="part"/> by the caller's fill); false when the name is not an icon.</summary>
    public static bool TryDraw(string name, Rect full, Rect part, RlColor c)
    {
        // The shorter side sets the size, so icons keep their proportions: a 100 by 40 rectangle
        // gives s = 40 and h = 20, centred with 30 free on the left and right.
        float s = MathF.Min(full.Width, full.Height);
        var o = new Vector2(full.X + (full.Width * 0.5f), full.Y + (full.Height * 0.5f));
        float h = s * 0.5f;
        switch (name)
        {
            case "play":
                // raylib culls triangles whose corners run clockwise on screen, so each
                // DrawTriangle here lists them counter-clockwise; swapping two corners makes the
                // triangle vanish.
                RL.DrawTriangle(o + new Vector2(-h * 0.6f, -h * 0.75f), o + new Vector2(-h * 0.6f, h * 0.75f), o + new Vector2(h * 0.8f, 0f), c);
                return true;
            case "diamond":
                RL.DrawTriangle(o + new Vector2(-h, -h * 0.25f), o + new Vector2(0f, h), o + new Vector2(h, -h * 0.25f), c);
                RL.DrawTriangle(o + new Vector2(-h, -h * 0.25f), o + new Vector2(h, -h * 0.25f), o + new Vector2(h * 0.55f, -h * 0.75f), c);
                RL.DrawTriangle(o + new Vector2(-h, -h * 0.25f), o + new Vector2(h * 0.55f, -h * 0.75f), o + new Vector2(-h * 0.55f, -h * 0.75f), c);
                // The white facet takes a third of the icon's alpha (255 gives 85), so it fades
                // along with the icon.
                RL.DrawTriangle(o + new Vector2(-h * 0.5f, -h * 0.25f), o + new Vector2(0f, h * 0.7f), o + new Vector2(0f, -h * 0.25f), new RlColor((byte)255, (byte)255, (byte)255, (byte)(c.A / 3)));
                return true;
            case "circle":
                RL.DrawCircleV(o, h, c);
                return true;
            case "star":
                for (int i = 0; i < 5; i++)
                {
                    // With Y down, -90 degrees points up, so the first tip is at the top and the
                    // others follow every 72 degrees. The inner corners lie 36 degrees to either
                    // side at 0.42 of the radius; one triangle forms the point and another fills
                    // from the centre.
                    float a0 = (-90f + (i * 72f)) * Mathf.Deg2Rad;
                    float a1 = (-90f + (i * 72f) + 36f) * Mathf.Deg2Rad;
                    float a2 = (-90f + (i * 72f) - 36f) * Mathf.Deg2Rad;
                    Vector2 tip = o + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * h);
                    Vector2 r1 = o + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * h * 0.42f);
                    Vector2 r2 = o + (new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * h * 0.42f);
                    RL.DrawTriangle(tip, r2, r1, c);
                    RL.DrawTriangle(o, r1, r2, c);
                }

                return true;
            case "arrow_left":
            case "arrow_right":
            {
                // The sign mirrors one chevron: with h = 20 the tip lies 16 left or right of the
                // centre and the open ends 10 on the other side.
                float d = name == "arrow_left" ? -1f : 1f;
                Vector2 tip = o + new Vector2(d * h * 0.8f, 0f);
                Vector2 top = o + new Vector2(-d * h * 0.5f, -h * 0.8f);
                Vector2 bottom = o + new Vector2(-d * h * 0.5f, h * 0.8f);
                RL.DrawLineEx(top, tip, s * 0.16f, c);
                RL.DrawLineEx(bottom, tip, s * 0.16f, c);
                // The radius is half the stroke width, which rounds off the joint where the two
                // strokes meet.
                RL.DrawCircleV(tip, s * 0.08f, c);
                return true;
            }

            case "close":
                RL.DrawLineEx(o + new Vector2(-h * 0.7f, -h * 0.7f), o + new Vector2(h * 0.7f, h * 0.7f), s * 0.16f, c);
                RL.DrawLineEx(o + new Vector2(-h * 0.7f, h * 0.7f), o + new Vector2(h * 0.7f, -h * 0.7f), s * 0.16f, c);
                return true;
            case "check":
                RL.DrawLineEx(o + new Vector2(-h * 0.75f, 0f), o + new Vector2(-h * 0.2f, h * 0.6f), s * 0.16f, c);
                RL.DrawLineEx(o + new Vector2(-h * 0.2f, h * 0.6f), o + new Vector2(h * 0.8f, -h * 0.6f), s * 0.16f, c);
                return true;
            case "lock":
                RL.DrawRectangleRounded(new Raylib_cs.Rectangle(o.X - (h * 0.7f), o.Y - (h * 0.1f), h * 1.4f, h * 1.05f), 0.25f, 6, c);
                // Angles from 180 to 360 cover the upper half with Y down, so the shackle arches
                // up from the body's top edge at -0.1h.
                RL.DrawRing(o + new Vector2(0f, -h * 0.1f), h * 0.32f, h * 0.5f, 180f, 360f, 16, c);
                return true;
            case "bullet":
            {
                // A round standing up: pointed head over a straight case with a darker base band.
                float w = h * 0.42f;
                RL.DrawRectangleRec(new Raylib_cs.Rectangle(o.X - w, o.Y - (h * 0.15f), w * 2f, h * 0.95f), c);
                RL.DrawTriangle(o + new Vector2(-w, -h * 0.15f), o + new Vector2(w, -h * 0.15f), o + new Vector2(0f, -h), c);
                // Overlaps the triangle and the case to bulge the head's straight sides into a
                // rounder nose.
                RL.DrawCircleV(o + new Vector2(0f, -h * 0.3f), w * 0.98f, c);
                // The band spans 0.62h to 0.8h, ending exactly where the case does (-0.15h +
                // 0.95h); change both together.
                RL.DrawRectangleRec(new Raylib_cs.Rectangle(o.X - w, o.Y + (h * 0.62f), w * 2f, h * 0.18f), new RlColor((byte)0, (byte)0, (byte)0, (byte)(c.A / 4)));
                return true;
            }

            case "bolt":
                // A lightning bolt: two slanted triangles meeting across the middle.
                RL.DrawTriangle(o + new Vector2(h * 0.25f, -h), o + new Vector2(-h * 0.55f, h * 0.12f), o + new Vector2(h * 0.12f, h * 0.12f), c);
                RL.DrawTriangle(o + new Vector2(-h * 0.12f, -h * 0.12f), o + new Vector2(-h * 0.25f, h), o + new Vector2(h * 0.55f, -h * 0.12f), c);
                return true;

            case "triangle":
                // Uses the rectangle's own edges instead of h, so this shape and the next stretch
                // with a rectangle that is not square.
                RL.DrawTriangle(new Vector2(o.X, full.Y), new Vector2(full.X, full.YMax), new Vector2(full.XMax, full.YMax), c);
                return true;
            case "triangle_down":
                RL.DrawTriangle(new Vector2(full.X, full.Y), new Vector2(o.X, full.YMax), new Vector2(full.XMax, full.Y), c);
                return true;
            default:
                _ = part;
                return false;
        }
    }
}
