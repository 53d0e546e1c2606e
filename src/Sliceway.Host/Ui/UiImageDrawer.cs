/*
 * Draws one image in the box's own coordinates, relying on the matrix the caller has pushed. Draw
 * chooses the path: a textured image goes to DrawTexture and ends there, while an untextured one
 * gets its shadow, then its face (whole, partly filled or a pie), then its border, each painted
 * over the one before. Pies end in DrawRadialBox, which builds triangles from EdgePoint and
 * Vertex, except that an untextured circle is drawn as a plain sector. No state is kept between
 * calls.
 */
using System.Numerics;
using Raylib_cs;
using Sliceway.Engine;
using RlColor = Raylib_cs.Color;

namespace Sliceway.Host;

/// <summary>
/// Draws an <see cref="Engine.Image"/> in its drawing space (the box from (0, 0) to its size, y down; the caller
/// has pushed the box's matrix): rounded boxes with shadow and border, textures, horizontal, vertical and radial fills.
/// </summary>
internal static class UiImageDrawer
{
    private const int CornerSegments = 10;
    private const int RadialSteps = 96;

    public static void Draw(Engine.Image img, Vector2 size, Matrix3x2 toScreen, UiTextures textures)
    {
        if (!img.IsVisible || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        Engine.Color col = img.DrawColor;
        var face = new Rectangle(0f, 0f, size.X, size.Y);
        float roundness = Roundness(img.cornerRadius, size.X, size.Y);
        bool pressed = img.IsPressedLook;
        if (img.shadowOffset > 0f && img.texture is null)
        {
            // Chunky drop shadow under the face; a pressed button sinks into it.
            float drop = pressed ? img.shadowOffset * 0.35f : img.shadowOffset;
            Engine.Color sc = img.shadowColor;
            // The shadow's alpha is multiplied by the face's so that both fade together: a shadow
            // at 0.4 under a face at 0.5 is drawn at 0.2.
            Raylib.DrawRectangleRounded(new Rectangle(0f, drop, size.X, size.Y), roundness, CornerSegments, UiDrawer.Rl(sc.WithAlpha(sc.a * col.a)));
            if (pressed)
            {
                // The fill, the pie and the border below are all placed from face, so moving it
                // here carries them along.
                face.Y += img.shadowOffset * 0.65f;
            }
        }

        RlColor c = UiDrawer.Rl(col);
        if (img.texture is { } tex)
        {
            DrawTexture(img, textures.Get(tex), img.GetPictureRect(size), c);
            return;
        }

        if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
        {
            img.GetRadialSweep(out float start, out float sweep);
            // Full roundness on a box that is square to within half a unit is a circle, so a
            // sector has the right outline; other shapes need the fan that follows the box's edge.
            if (roundness >= 0.999f && MathF.Abs(size.X - size.Y) < 0.5f)
            {
                var centre = new Vector2(face.X + (size.X * 0.5f), face.Y + (size.Y * 0.5f));
                // The sweep can be negative, so the two ends are put in order: start 270 with
                // sweep -90 becomes 180 to 270.
                Raylib.DrawCircleSector(centre, size.X * 0.5f, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), 64, c);
            }
            else
            {
                DrawRadialBox(face, start, sweep, c, null, default);
            }
        }
        else if (img.type == ImageType.Filled)
        {
            Rect f = img.GetFillFractions();
            var part = new Rectangle(face.X + (f.x * size.X), face.Y + (f.y * size.Y), f.width * size.X, f.height * size.Y);
            // A scissor is an upright rectangle in screen pixels and ignores the pushed matrix, so
            // it needs the transformed bounds and cannot follow a turned box.
            if (roundness > 0f && IsAxisAligned(toScreen))
            {
                // Clip the whole rounded box to the filled part so that the ends keep the box's shape.
                Rect s = ScreenBounds(part, toScreen);
                // Clipping takes effect when the batch is flushed, not when a shape is queued.
                // This flush keeps earlier shapes out of the clip, and the one after the box draws
                // it while the clip is still on.
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginScissorMode((int)MathF.Floor(s.x), (int)MathF.Floor(s.y), (int)MathF.Ceiling(s.width), (int)MathF.Ceiling(s.height));
                Raylib.DrawRectangleRounded(face, roundness, CornerSegments, c);
                Rlgl.DrawRenderBatchActive();
                Raylib.EndScissorMode();
            }
            else
            {
                // The part has a shorter side of its own, so its roundness is worked out again:
                // radius 10 on a part 12 high gives 1.67, capped at 1.
                Raylib.DrawRectangleRounded(part, Roundness(img.cornerRadius, part.Width, part.Height), CornerSegments, c);
            }
        }
        else
        {
            Raylib.DrawRectangleRounded(face, roundness, CornerSegments, c);
        }

        // The border follows the whole face even when only a part of it is filled.
        if (img.borderWidth > 0f)
        {
            Engine.Color bc = img.borderColor;
            Raylib.DrawRectangleRoundedLinesEx(face, roundness, CornerSegments, img.borderWidth, UiDrawer.Rl(bc.WithAlpha(bc.a * col.a)));
        }
    }

    private static void DrawTexture(Engine.Image img, Texture2D tex, Rect pic, RlColor c)
    {
        var src = new Rectangle(0f, 0f, tex.Width, tex.Height);
        var dst = new Rectangle(pic.x, pic.y, pic.width, pic.height);
        if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
        {
            img.GetRadialSweep(out float start, out float sweep);
            DrawRadialBox(dst, start, sweep, c, tex, src);
            return;
        }

        if (img.type == ImageType.Filled)
        {
            // The same fractions cut the source and the destination, so a partial fill uncovers
            // the picture instead of squeezing it: width 0.5 shows half the texture on half the
            // box.
            Rect f = img.GetFillFractions();
            src = new Rectangle(f.x * tex.Width, f.y * tex.Height, f.width * tex.Width, f.height * tex.Height);
            dst = new Rectangle(pic.x + (f.x * pic.width), pic.y + (f.y * pic.height), f.width * pic.width, f.height * pic.height);
        }

        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, c);
    }

    /// <summary>A pie of a box: a fan from the centre to points of the box's edge, from start sweeping (screen degrees).</summary>
    private static void DrawRadialBox(Rectangle box, float start, float sweep, RlColor c, Texture2D? tex, Rectangle src)
    {
        // The fan gets finer with the sweep: 90 degrees take 24 triangles and 1 degree takes one.
        // A sweep of 0 still runs one step, whose triangle has no area.
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * MathF.Abs(sweep) / 360f));
        var centre = new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
        // Without a texture raylib's white default one is bound, so the vertex colour comes
        // through unchanged.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector2 prev = EdgePoint(box, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = EdgePoint(box, centre, start + (sweep * i / steps));
            // The interface draws without face culling, so either winding shows.
            Vertex(box, src, tex, centre);
            Vertex(box, src, tex, next);
            Vertex(box, src, tex, prev);
            prev = next;
        }

        Rlgl.End();
        // Clears the texture so that later vertices do not carry on with this one.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Maps a point of the box to the matching point of src, in fractions of the texture: a quarter
    /// of the way across a box showing a whole 64 pixel texture gives u = 16 / 64 = 0.25. The
    /// coordinate is set first because it applies to the vertex that follows.
    /// </summary>
    private static void Vertex(Rectangle box, Rectangle src, Texture2D? tex, Vector2 p)
    {
        if (tex is { } t)
        {
            float u = (src.X + ((p.X - box.X) / box.Width * src.Width)) / t.Width;
            float v = (src.Y + ((p.Y - box.Y) / box.Height * src.Height)) / t.Height;
            Rlgl.TexCoord2f(u, v);
        }
        else
        {
            Rlgl.TexCoord2f(0f, 0f);
        }

        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Walks from the centre along the angle to whichever side is met first. In a 200 by 100 box at
    /// 45 degrees the vertical side is 141.4 away and the horizontal one 70.7, so the point lies 50
    /// right of and 50 below the centre. A direction nearly parallel to a side never meets it,
    /// hence float.MaxValue in place of a division by almost zero.
    /// </summary>
    private static Vector2 EdgePoint(Rectangle box, Vector2 centre, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hw = box.Width * 0.5f, hh = box.Height * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + (d * MathF.Min(tx, ty));
    }

    /// <summary>raylib's roundness is the fraction of the shorter side's half that the corners take.</summary>
    public static float Roundness(float radius, float w, float h)
    {
        float shorter = MathF.Min(w, h);
        // Radius 10 on an 80 by 40 box gives 2 * 10 / 40 = 0.5, and any radius from 20 up gives 1.
        // An empty side gives 0 and avoids the division.
        return radius <= 0f || shorter <= 0f ? 0f : MathF.Min(1f, 2f * radius / shorter);
    }

    /// <summary>
    /// True for scaling and moving only; a quarter turn counts as not aligned, although its edges
    /// would be upright.
    /// </summary>
    public static bool IsAxisAligned(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;

    /// <summary>
    /// Two opposite corners are enough only for a matrix that IsAxisAligned accepts, which Draw
    /// checks first. The minimum and maximum keep the result in order when a scale is negative.
    /// </summary>
    public static Rect ScreenBounds(Rectangle r, Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
