using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// The interface's icons, painted in code in the game's look: a bold fill with a dark rounded outline and a lighter
/// upper shine. Each shape is a signed distance in a square of [-1, 1] (y up), so the edges come out smooth at any size.
/// Each icon is one texture shared by every panel that shows it: painted and uploaded once, not once a panel.
/// </summary>
public static class UiIcons
{
    public const int Size = 128;

    private static readonly Color Gold = Color.FromBytes(255, 206, 46);
    private static readonly Color Cyan = Color.FromBytes(90, 214, 255);
    private static readonly Color Grey = Color.FromBytes(200, 196, 222);
    private static readonly Color Orange = Color.FromBytes(255, 166, 48);
    private static readonly Color Violet = Color.FromBytes(150, 124, 240);
    private static readonly Color FadedInk = new(0.2f, 0.16f, 0.38f, 0.6f);

    /// <summary>The icons painted so far, one slot an icon.</summary>
    private static Texture?[]? _shared;


    public static Texture Star() => Shared(0, static () => Paint("Star Icon", StarShape, Gold, UiFactory.Ink));

    /// <summary>A star not yet earned: a pale socket.</summary>
    public static Texture EmptyStar() => Shared(1, static () => Paint("Empty Star Icon", StarShape, Grey, new Color(0.2f, 0.16f, 0.38f, 0.55f)));

    public static Texture Gem() => Shared(2, static () => Paint("Gem Icon", GemShape, Cyan, UiFactory.Ink, p => p.Y > 0.12f ? 0.35f : (p.X < 0f ? 0.12f : 0f)));

    public static Texture Gear() => Shared(3, static () => Paint("Settings Icon", GearShape, Color.White, UiFactory.Ink));

    public static Texture Restart() => Shared(4, static () => Paint("Restart Icon", RestartShape, Color.White, UiFactory.Ink));

    public static Texture Hand() => Shared(5, static () => Paint("Hand Icon", HandShape, Color.FromBytes(255, 226, 196), UiFactory.Ink));

    /// <summary>A speaker sending out two sound waves: the sound switch while on.</summary>
    public static Texture Sound() => Shared(6, static () => Paint("Sound Icon", SpeakerShape, Orange, UiFactory.Ink));

    /// <summary>The silenced speaker, crossed out: the sound switch while off.</summary>
    public static Texture SoundOff() => Shared(7, static () => Paint("Sound Off Icon", MutedSpeakerShape, Grey, FadedInk));

    /// <summary>A phone shaking between two pairs of strokes: the vibration switch while on.</summary>
    public static Texture Vibration() => Shared(8, static () => Paint("Vibration Icon", ShakingPhoneShape, Violet, UiFactory.Ink));

    /// <summary>The phone at rest with a stroke across it: the vibration switch while off.</summary>
    public static Texture VibrationOff() => Shared(9, static () => Paint("Vibration Off Icon", StillPhoneShape, Grey, FadedInk));

    /// <summary>Three rounded bars: the way to the main menu.</summary>
    public static Texture Menu() => Shared(10, static () => Paint("Menu Icon", MenuShape, Color.White, UiFactory.Ink));

    /// <summary>A padlock on a level not yet reached.</summary>
    public static Texture Lock() => Shared(11, static () => Paint("Lock Icon", LockShape, Color.FromBytes(255, 214, 90), UiFactory.Ink));

    /// <summary>An arrow pointing left: back.</summary>
    public static Texture Back() => Shared(12, static () => Paint("Back Icon", BackShape, Color.White, UiFactory.Ink));

    /// <summary>A racer's smiling cucumber body, pale so that a tint gives it each racer's colour.</summary>
    public static Texture Cucumber() => Shared(13, static () => Paint("Cucumber Icon", CucumberShape, Color.FromBytes(235, 255, 225), UiFactory.Ink, p => p.X < -0.12f && p.Y > -0.3f ? 0.45f : 0f));

    /// <summary>A confetti ribbon: a soft-cornered strip.</summary>
    public static Texture Spark() => Shared(14, static () => Paint("Spark Icon", p => Circle(p, 0.6f), Color.White, Color.White));

    private static Texture Shared(int slot, Func<Texture> paint)
    {
        Texture?[] shared = _shared ??= new Texture?[15];
        return shared[slot] ??= paint();
    }

    // ----- Painting -------------------------------------------------------------------------------------------------
    /// <summary>The icon, painted when the window first uploads it (never in a headless run).</summary>
    private static Texture Paint(string name, Func<Vector2, float> shape, Color fill, Color ink, Func<Vector2, float>? shine = null) =>
        new(name, Size, Size, t => PaintInto(t, shape, fill, ink, shine)) { Repeat = false };

    private static void PaintInto(Texture t, Func<Vector2, float> shape, Color fill, Color ink, Func<Vector2, float>? shine)
    {
        const float outline = 0.09f;
        const float pixel = 2f / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((((x + 0.5f) / Size) * 2f) - 1f, 1f - (((y + 0.5f) / Size) * 2f));
                float d = shape(p);
                float alpha = Math.Clamp(0.5f - (d / pixel), 0f, 1f);
                if (alpha <= 0f)
                {
                    t.SetPixel(x, y, new Color(ink.r, ink.g, ink.b, 0f));
                    continue;
                }

                float inner = Math.Clamp(0.5f - ((d + outline) / pixel), 0f, 1f);
                float light = (shine?.Invoke(p) ?? (p.Y > 0.15f ? 0.22f : 0f)) * inner;
                Color body = Color.Lerp(fill, Color.White, light);
                Color c = Color.Lerp(ink, body, inner);
                t.SetPixel(x, y, new Color(c.r, c.g, c.b, alpha * (inner > 0f ? 1f : ink.a)));
            }
        }
    }

    // ----- Shapes (negative inside) ----------------------------------------------------------------------------------
    private static float StarShape(Vector2 p)
    {
        // Five points: the distance to the star polygon, with softened tips.
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? 0.92f : 0.42f;
            v[i] = new Vector2(MathF.Cos(a) * r, (MathF.Sin(a) * r) - 0.06f);
        }

        return Polygon(p, v) - 0.04f;
    }

    private static float GemShape(Vector2 p)
    {
        Span<Vector2> v = [new(-0.5f, 0.6f), new(0.5f, 0.6f), new(0.9f, 0.12f), new(0f, -0.8f), new(-0.9f, 0.12f)];
        return Polygon(p, v) - 0.04f;
    }

    private static float GearShape(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        float tooth = Math.Clamp(MathF.Cos(a * 8f) * 3f, -1f, 1f);
        float outer = p.Length() - (0.7f + (0.14f * tooth));
        return MathF.Max(outer, -Circle(p, 0.3f));
    }

    private static float RestartShape(Vector2 p)
    {
        // A ring open at the upper right, with an arrow head on its end.
        float ring = MathF.Abs(p.Length() - 0.58f) - 0.14f;
        float a = MathF.Atan2(p.Y, p.X);
        float gap = a > 0.15f && a < 1.25f ? 1f : -1f;
        ring = gap > 0f ? MathF.Max(ring, 0.2f) : ring;
        Span<Vector2> head = [new(0.28f, 0.98f), new(0.95f, 0.62f), new(0.3f, 0.25f)];
        return MathF.Min(ring, Polygon(p, head) - 0.03f);
    }

    private static float HandShape(Vector2 p)
    {
        float finger = Capsule(p, new Vector2(-0.08f, 0.15f), new Vector2(-0.08f, 0.82f), 0.15f);
        float palm = RoundBox(p - new Vector2(0.12f, -0.32f), new Vector2(0.34f, 0.4f), 0.18f);
        float thumb = Capsule(p, new Vector2(-0.2f, -0.25f), new Vector2(-0.55f, 0.02f), 0.14f);
        return MathF.Min(finger, MathF.Min(palm, thumb));
    }

    private static float SpeakerBody(Vector2 p)
    {
        Span<Vector2> v = [new(-0.8f, 0.24f), new(-0.42f, 0.24f), new(0.02f, 0.62f), new(0.02f, -0.62f), new(-0.42f, -0.24f), new(-0.8f, -0.24f)];
        return Polygon(p, v) - 0.06f;
    }

    private static float SpeakerShape(Vector2 p)
    {
        // Two arcs of rings round the cone's mouth, cut to a fan of ±45°.
        Vector2 q = p - new Vector2(0.02f, 0f);
        float a = MathF.Abs(MathF.Atan2(q.Y, q.X));
        float fan = a < 0.8f ? -1f : 1f;
        float inner = MathF.Abs(q.Length() - 0.4f) - 0.075f;
        float outer = MathF.Abs(q.Length() - 0.7f) - 0.075f;
        float waves = fan > 0f ? 1f : MathF.Min(inner, outer);
        return MathF.Min(SpeakerBody(p), waves);
    }

    private static float MutedSpeakerShape(Vector2 p)
    {
        float cross = MathF.Min(
            Capsule(p, new Vector2(0.34f, -0.26f), new Vector2(0.82f, 0.26f), 0.08f),
            Capsule(p, new Vector2(0.34f, 0.26f), new Vector2(0.82f, -0.26f), 0.08f));
        return MathF.Min(SpeakerBody(p), cross);
    }

    private static float Phone(Vector2 p)
    {
        float body = RoundBox(p, new Vector2(0.3f, 0.6f), 0.14f);
        float screen = RoundBox(p - new Vector2(0f, 0.04f), new Vector2(0.17f, 0.4f), 0.05f);
        return MathF.Max(body, -screen);
    }

    private static float ShakingPhoneShape(Vector2 p)
    {
        Vector2 m = new(MathF.Abs(p.X), p.Y);
        float strokes = MathF.Min(
            Capsule(m, new Vector2(0.52f, -0.3f), new Vector2(0.52f, 0.3f), 0.065f),
            Capsule(m, new Vector2(0.76f, -0.17f), new Vector2(0.76f, 0.17f), 0.065f));
        return MathF.Min(Phone(p), strokes);
    }

    private static float StillPhoneShape(Vector2 p) =>
        MathF.Min(Phone(p), Capsule(p, new Vector2(-0.62f, -0.72f), new Vector2(0.62f, 0.72f), 0.075f));

    private static float MenuShape(Vector2 p)
    {
        float top = Capsule(p, new Vector2(-0.55f, 0.48f), new Vector2(0.55f, 0.48f), 0.16f);
        float mid = Capsule(p, new Vector2(-0.55f, 0f), new Vector2(0.55f, 0f), 0.16f);
        float low = Capsule(p, new Vector2(-0.55f, -0.48f), new Vector2(0.55f, -0.48f), 0.16f);
        return MathF.Min(top, MathF.Min(mid, low));
    }

    private static float LockShape(Vector2 p)
    {
        float body = RoundBox(p - new Vector2(0f, -0.3f), new Vector2(0.62f, 0.48f), 0.16f);
        float shackle = MathF.Abs(Capsule(p, new Vector2(0f, 0.32f), new Vector2(0f, 0.32f), 0.36f)) - 0.12f;
        shackle = p.Y < 0.1f ? MathF.Max(shackle, 0.1f - p.Y) : shackle;
        float keyhole = Circle(p - new Vector2(0f, -0.24f), 0.13f);
        return MathF.Max(MathF.Min(body, shackle), -keyhole);
    }

    private static float BackShape(Vector2 p)
    {
        float shaft = Capsule(p, new Vector2(-0.45f, 0f), new Vector2(0.6f, 0f), 0.17f);
        float upper = Capsule(p, new Vector2(-0.5f, 0f), new Vector2(-0.05f, 0.48f), 0.17f);
        float lower = Capsule(p, new Vector2(-0.5f, 0f), new Vector2(-0.05f, -0.48f), 0.17f);
        return MathF.Min(shaft, MathF.Min(upper, lower));
    }

    private static float CucumberShape(Vector2 p)
    {
        float body = Capsule(p, new Vector2(0f, -0.48f), new Vector2(0f, 0.48f), 0.44f);
        float eyeL = Circle(p - new Vector2(-0.16f, 0.42f), 0.09f);
        float eyeR = Circle(p - new Vector2(0.16f, 0.42f), 0.09f);
        float smile = MathF.Abs(Circle(p - new Vector2(0f, 0.3f), 0.2f)) - 0.045f;
        smile = p.Y > 0.22f ? MathF.Max(smile, p.Y - 0.22f) : smile;
        return MathF.Max(body, -MathF.Min(MathF.Min(eyeL, eyeR), smile));
    }
    private static float Circle(Vector2 p, float r) => p.Length() - r;

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        Vector2 pa = p - a;
        Vector2 ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - r;
    }

    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>The signed distance to a simple polygon (negative inside).</summary>
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }
}
