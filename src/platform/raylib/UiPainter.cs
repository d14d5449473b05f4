/*
 * Paints the UI draw list in list order, so later items cover earlier ones. For each item Draw
 * puts the four screen corners into a shared buffer, sets the scissor state, and hands over to
 * DrawImage or DrawText, which read that buffer. Upright screen images get fills, rounded corners,
 * icons and aspect handling, while rotated or projected ones go through DrawQuad as a single
 * stretched quad. An optional label overlay is woven in by canvas sort order, and whatever remains
 * of it is drawn last. Scissor changes must go through SetClip, which tracks what raylib currently
 * has active.
 */
namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Raylib_cs;
using Color = Kovalyte.Engine.Maths.Color;
using Image = Kovalyte.Engine.UI.Image;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

/// <summary>
/// Draws the world's UI canvases over the scene, from the UI model's draw list: images (plain or
/// rounded rectangles, built-in icons, textures from content; horizontal, vertical and radial fills),
/// labels in the game's font with optional outlines, disabled buttons in grey, and clipped scroll
/// lists through the scissor rectangle. World-space canvases are projected through the main camera.
/// </summary>
internal sealed unsafe class UiPainter
{
    private readonly FontAtlas _font;
    private readonly TextureLibrary _textures;
    /// <summary>
    /// Scratch corners of the current item, in the order bottom-left, top-left, top-right,
    /// bottom-right. They are overwritten for each item, so they hold good only while that item is
    /// being drawn.
    /// </summary>
    private readonly Vector2[] _corners = new Vector2[4];
    /// <summary>
    /// Mirrors raylib's scissor state. Draw closes the scissor before it returns, which is why it
    /// can start each frame from false.
    /// </summary>
    private bool _scissor;
    private Rect _scissorRect;

    public UiPainter(FontAtlas font, TextureLibrary textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(World world, int width, int height, LabelPainter? overlay = null)
    {
        IReadOnlyList<UiDrawItem> items = world.Ui.BuildDrawList();
        if (items.Count == 0)
        {
            overlay?.DrawOverlayRest();
            return;
        }

        Camera? cam = null;
        _scissor = false;
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem item = items[i];
            bool worldCanvas = item.Canvas.RootCanvas.WorldSpace;
            // Asked again for each screen item, so that labels belonging under its canvas are
            // painted before the canvas covers them.
            if (overlay != null && !worldCanvas && overlay.HasOverlayBelow(item.Canvas.RootCanvas.SortOrder))
            {
                // The previous item's scissor would otherwise cut off the overlay labels.
                SetClip(false, default, height);
                overlay.DrawOverlay(item.Canvas.RootCanvas.SortOrder);
            }

            if (worldCanvas)
            {
                // The camera is looked up only once a world-space item turns up, and then kept for
                // the rest of the list.
                cam ??= Camera.Main;
                if (cam == null || !ProjectCorners(item, cam))
                {
                    continue;
                }
            }
            else
            {
                item.GetCorners(_corners);
            }

            // Clip rectangles apply to screen canvases only; a world-space item is drawn
            // unclipped.
            SetClip(item.IsClipped && !worldCanvas, item.Clip, height);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item, worldCanvas);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
        }

        // Ends any open scissor so that it cannot cut the rest of the overlay or whatever is drawn
        // after the UI.
        SetClip(false, default, height);
        overlay?.DrawOverlayRest();
    }

    public void Unload()
    {
    }

    /// <summary>
    /// True when the left edge is vertical and the top edge horizontal to within 0.01 pixel. A
    /// quarter turn fails the test, since its left edge lies flat.
    /// </summary>
    private static bool IsAxisAligned(ReadOnlySpan<Vector2> c)
        => MathF.Abs(c[0].X - c[1].X) < 0.01f && MathF.Abs(c[1].Y - c[2].Y) < 0.01f;

    /// <summary>
    /// Squeezes brightness into 0.45 to 0.8, so a disabled button stays readable whatever its
    /// colour: black gives 0.45, pure red 0.555 and white 0.8. Alpha is kept.
    /// </summary>
    private static Color Greyed(Color c)
    {
        float l = (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
        float g = 0.45f + (l * 0.35f);
        return new Color(g, g, g, c.A);
    }

    private static bool IsDisabledButton(Graphic g)
    {
        Button? b = g.GameObject.GetComponent<Button>();
        // Only the button's own target graphic counts, so another image that merely sits on a
        // button is not greyed.
        return b != null && b.TargetGraphic == g && !b.IsInteractable;
    }

    /// <summary>
    /// Projects the item's corners into _corners. On false the buffer may be half written, so the
    /// caller must skip the item.
    /// </summary>
    private bool ProjectCorners(UiDrawItem item, Camera cam)
    {
        Span<Vector2> local = stackalloc Vector2[4];
        item.GetCorners(local);
        Canvas root = item.Canvas.RootCanvas;
        for (int k = 0; k < 4; k++)
        {
            Vector3 s = cam.WorldToScreenPoint(root.CanvasToWorld(local[k]));
            // One corner at or before the near plane drops the whole item, because such a point
            // does not project usefully. Written as a negated test, it rejects NaN as well.
            if (!(s.Z > cam.NearClip))
            {
                return false;
            }

            _corners[k] = new Vector2(s.X, s.Y);
        }

        return true;
    }

    private void SetClip(bool clipped, Rect clip, int screenHeight)
    {
        // Skips the call when nothing changes, since each scissor switch makes raylib flush its
        // batch. The rectangle matters only while clipping is on.
        if (clipped == _scissor && (!clipped || clip == _scissorRect))
        {
            return;
        }

        // raylib's scissor modes do not nest, so the old one ends before a new one begins.
        if (_scissor)
        {
            RL.EndScissorMode();
        }

        _scissor = clipped;
        _scissorRect = clip;
        if (clipped)
        {
            int x = (int)MathF.Floor(clip.X);
            int y = (int)MathF.Floor(clip.Y);
            // Rounding outwards keeps partly covered pixels: a clip from 10.4 to 20.2 gives x = 10
            // and w = 11. An inverted or off-screen clip becomes size 0 instead of negative.
            int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
            int h = Math.Max(0, Math.Min(screenHeight, (int)MathF.Ceiling(clip.YMax)) - y);
            RL.BeginScissorMode(x, y, w, h);
        }
    }

    private void DrawImage(Image image, UiDrawItem item, bool worldCanvas)
    {
        Color color = item.Color;
        if (IsDisabledButton(image))
        {
            color = Greyed(color);
        }

        // 0.004 is about one step of an 8-bit alpha, so nothing visible is lost.
        if (color.A <= 0.004f)
        {
            return;
        }

        RlColor tint = RaylibConvert.ToRl(color);
        string? sprite = image.ActiveSprite;
        float fill = image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        // The steps below work on upright rectangles, so a rotated or projected image leaves here
        // as a plain quad.
        bool aligned = !worldCanvas && IsAxisAligned(_corners);
        if (!aligned)
        {
            DrawQuad(sprite, tint);
            return;
        }

        Rect full = Rect.Bounds(_corners[0], _corners[1], _corners[2], _corners[3]);
        // A full radial image falls through and is drawn like any other; only a partial one
        // becomes a flat-tinted sector.
        if (image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(image, full, fill, tint);
            return;
        }

        Rect part = full;
        Rect uv = new(0f, 0f, 1f, 1f);
        if (fill < 1f)
        {
            // The fill is cut in the item's local space, where its direction is defined, and then
            // taken to the screen. uv receives the matching share of the texture.
            Rect localPart = image.FilledPart(item.LocalRect, out uv);
            Span<Vector2> pc = stackalloc Vector2[4];
            RectCorners(localPart, item.LocalToScreen, pc);
            part = Rect.Bounds(pc[0], pc[1], pc[2], pc[3]);
        }

        if (part.Width <= 0.5f || part.Height <= 0.5f)
        {
            return;
        }

        // The corner radius is in canvas units; Scale turns it into pixels.
        float radius = image.CornerRadius * item.Scale;
        if (sprite == null)
        {
            FillRect(part, radius, tint);
            return;
        }

        // Icons are tried before textures, so a texture that shares an icon's name is not reached
        // here.
        if (UiIcons.TryDraw(sprite, full, part, tint))
        {
            return;
        }

        int tex = _textures.IndexOf(sprite);
        // Index 0 means the sprite could not be loaded; a solid rectangle keeps the element
        // visible.
        if (tex == 0)
        {
            FillRect(part, radius, tint);
            return;
        }

        Texture2D t = _textures[tex];
        Rect dest = part;
        if (image.PreserveAspect && t.Height > 0)
        {
            float aspect = t.Width / (float)t.Height;
            // Fits the texture inside the part and centres it: a 200 by 100 texture in a 100 by
            // 100 part gives w = 100, h = 50 and a 25 pixel margin above and below.
            float w = MathF.Min(part.Width, part.Height * aspect);
            float h = w / aspect;
            dest = new Rect(part.X + ((part.Width - w) * 0.5f), part.Y + ((part.Height - h) * 0.5f), w, h);
        }

        // Fill fractions count from the bottom-left; texture rows from the top.
        var src = new Rectangle(uv.X * t.Width, (1f - uv.YMax) * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        // With uv covering the lower quarter of a texture 64 high, src starts at row 48 and is 16
        // high.
        RL.DrawTexturePro(t, src, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Writes the corners in the same order as _corners.
    /// </summary>
    private static void RectCorners(in Rect r, in Matrix3x2 m, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    private static void FillRect(Rect r, float radius, RlColor tint)
    {
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float shortest = MathF.Min(r.Width, r.Height);
        // Very small radii and slivers take the plain path, which also keeps a zero side out of
        // the division below.
        if (radius > 0.5f && shortest > 1f)
        {
            // raylib takes roundness as a share of half the shorter side: a radius of 10 on 100 by
            // 40 gives 0.5. The cap at 1 turns larger radii into a pill shape.
            float roundness = MathF.Min(1f, 2f * radius / shortest);
            RL.DrawRectangleRounded(rec, roundness, 10, tint);
        }
        else
        {
            RL.DrawRectangleRec(rec, tint);
        }
    }

    /// <summary>
    /// Draws a partial fill as a sector of the largest circle that fits the rectangle. A quarter
    /// fill from the bottom runs from 90 to 180 degrees when clockwise, and from 0 to 90 otherwise.
    /// </summary>
    private static void DrawRadial(Image image, Rect r, float fill, RlColor tint)
    {
        // Origin 0 bottom, 1 right, 2 top, 3 left; raylib angles run clockwise on screen from +X.
        float start = (image.FillOrigin & 3) switch
        {
            0 => 90f,
            1 => 0f,
            2 => 270f,
            _ => 180f,
        };
        float sweep = 360f * fill;
        // A counter-clockwise fill moves the start back instead of swapping the ends, so from
        // stays below to.
        float from = image.FillClockwise ? start : start - sweep;
        float to = image.FillClockwise ? start + sweep : start;
        var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        // Segments grow with the fill, 12 for a quarter, but do not go below 8, so small sectors
        // still look round.
        RL.DrawCircleSector(centre, MathF.Min(r.Width, r.Height) * 0.5f, from, to, Math.Max(8, (int)(fill * 48f)), tint);
    }

    private void DrawQuad(string? sprite, RlColor tint)
    {
        // Icons and missing sprites use texture 0, which is plain white, so the quad shows just
        // the tint.
        int tex = sprite != null && !UiIcons.IsIcon(sprite) ? _textures.IndexOf(sprite) : 0;
        Rlgl.SetTexture(_textures[tex].Id);
        // The vertices go out top-left, bottom-left, bottom-right, top-right, which is
        // counter-clockwise on screen; the reverse order would be culled.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Corners: bottom-left, top-left, top-right, bottom-right.
        Vertex(_corners[1], 0f, 0f);
        Vertex(_corners[0], 0f, 1f);
        Vertex(_corners[3], 1f, 1f);
        Vertex(_corners[2], 1f, 0f);
        Rlgl.End();
        // Sets the batch back to the default texture so that later shapes do not pick up this
        // sprite.
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text text, UiDrawItem item)
    {
        string value = text.Value;
        if (string.IsNullOrEmpty(value))
        {
            return;
        }

        Color color = item.Color;
        if (color.A <= 0.004f)
        {
            return;
        }

        // Text is laid out upright in the bounding box of the corners, even when the item itself
        // is rotated or projected.
        Rect box = Rect.Bounds(_corners[0], _corners[1], _corners[2], _corners[3]);
        // Pixels per canvas unit. For a world canvas it comes from the projected left edge: 50
        // pixels for a rectangle 100 units high gives 0.5. The lower bound avoids dividing by a
        // zero height.
        float unit = item.Canvas.RootCanvas.WorldSpace ? Vector2.Distance(_corners[0], _corners[1]) / MathF.Max(1e-3f, item.LocalRect.Height) : item.Scale;
        ReadOnlySpan<char> span = value;
        int lines = FontAtlas.LineCount(span);
        float px = text.FontSize * unit;
        if (text.AutoSize)
        {
            // Starts at the largest size and shrinks to fit the width, then the height. A 40 pixel
            // text 200 wide in a box of 100 drops to 20; if it has two lines, they need 43 pixels,
            // so a box 30 high takes it to about 14.
            px = text.MaxFontSize * unit;
            float w = _font.Measure(span, px);
            if (w > box.Width && w > 0f)
            {
                px *= box.Width / w;
            }

            float h = px * (1f + ((lines - 1) * 1.15f));
            if (h > box.Height && h > 0f)
            {
                px *= box.Height / h;
            }

            // The minimum size wins over the fit, so a long text may still run past its box.
            px = MathF.Max(px, text.MinFontSize * unit);
        }

        if (px < 1f)
        {
            return;
        }

        float blockW = _font.Measure(span, px);
        // Lines are 1.15 sizes apart and the last adds only its own height: three lines at 20
        // pixels take 66. The auto-size step above uses the same formula and must change with it.
        float blockH = px * (1f + ((lines - 1) * 1.15f));
        (float ax, float ay) = text.Alignment switch
        {
            TextAlignment.UpperLeft => (0f, 0f),
            TextAlignment.UpperCenter => (0.5f, 0f),
            TextAlignment.UpperRight => (1f, 0f),
            TextAlignment.MiddleLeft => (0f, 0.5f),
            TextAlignment.MiddleRight => (1f, 0.5f),
            TextAlignment.LowerLeft => (0f, 1f),
            TextAlignment.LowerCenter => (0.5f, 1f),
            TextAlignment.LowerRight => (1f, 1f),
            _ => (0.5f, 0.5f),
        };
        // ax and ay share out the spare room: 0 puts all of it after the text, 1 all before. When
        // the text is larger than the box the spare is negative, so centred text overflows equally
        // on both sides.
        var origin = new Vector2(box.X + ((box.Width - blockW) * ax), box.Y + ((box.Height - blockH) * ay));
        bool outlined = text.Outline && text.OutlineWidth > 0f;
        // The outline is given the label's alpha so that both fade together.
        RlColor oc = outlined ? RaylibConvert.ToRl(text.OutlineColor, color.A) : default;
        // ax and blockW are passed on as well, because the origin places only the block as a
        // whole, not the shorter lines within it.
        _font.Draw(span, origin, px, RaylibConvert.ToRl(color), ax, blockW, oc, outlined ? text.OutlineWidth * unit : 0f);
    }
}
