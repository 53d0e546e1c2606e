using System.Numerics;
using Raylib_cs;
using Sliceway.Engine;
using Image = Raylib_cs.Image;
using RColor = Raylib_cs.Color;

namespace Sliceway.Host;

/// <summary>
/// The screen blood overlay: a goo-red vignette with blotchy edges and a few drips from the top, drawn over the
/// scene by the current runtime's <see cref="ScreenEffects.bloodAmount"/> (full strength at
/// <see cref="ScreenEffects.MaxBlood"/>), with a short flash as it is raised. Its texture is made once, in code.
/// </summary>
public sealed class ScreenBloodOverlay : IDisposable
{
    private const int Size = 256;
    private Texture2D _texture;

    public ScreenBloodOverlay()
    {
        Image img = Raylib.GenImageColor(Size, Size, new RColor(0, 0, 0, 0));
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Raylib.ImageDrawPixel(ref img, x, y, Pixel(x, y));
            }
        }

        _texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    /// <summary>How strongly the overlay shows for a blood amount and the seconds since it was raised (0 … 1).</summary>
    public static float Strength(float amount, float age)
    {
        float k = Mathf.Clamp01(amount / ScreenEffects.MaxBlood);
        float flash = age < 0.12f ? 1.25f - (age / 0.12f * 0.25f) : 1f;
        return Mathf.Clamp01(k * flash);
    }

    public void Draw(int width, int height)
    {
        ScreenEffects fx = ScreenEffects.Current;
        float s = Strength(fx.bloodAmount, fx.bloodAge);
        if (s <= 0.002f)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        byte a = (byte)(255 * s);
        var src = new Rectangle(0, 0, Size, Size);
        var dst = new Rectangle(0, 0, width, height);
        Raylib.DrawTexturePro(_texture, src, dst, Vector2.Zero, 0f, new RColor((byte)255, (byte)255, (byte)255, a));

        // A faint wash over the whole screen in the first moment.
        if (fx.bloodAge < 0.2f)
        {
            byte wash = (byte)(55 * s * (1f - (fx.bloodAge / 0.2f)));
            Raylib.DrawRectangle(0, 0, width, height, new RColor((byte)200, (byte)255, (byte)150, wash));
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Drips from the top edge: x centre, half width and length, as fractions of the texture.</summary>
    private static readonly (float X, float HalfWidth, float Length)[] Drips =
    [
        (0.16f, 0.011f, 0.14f), (0.3f, 0.008f, 0.08f), (0.62f, 0.013f, 0.17f), (0.8f, 0.009f, 0.1f), (0.9f, 0.007f, 0.06f),
    ];

    /// <summary>One texel: clear in the middle, goo splashed over the edges in blobs, and a few drips from the top.</summary>
    private static RColor Pixel(int x, int y)
    {
        float fx = (x + 0.5f) / Size, fy = (y + 0.5f) / Size;
        float u = (fx * 2f) - 1f, v = (fy * 2f) - 1f;

        // Nearness to the edge (1 at the border), broken into blobs that reach inwards in places.
        float edge = MathF.Max(MathF.Pow(MathF.Abs(u), 5f), MathF.Pow(MathF.Abs(v), 7f));
        float blobs = (Noise(x / 26f, y / 26f) * 0.7f) + (Noise(x / 8f, y / 8f) * 0.3f);
        float t = edge + ((blobs - 0.45f) * 0.5f);
        foreach ((float dx, float hw, float len) in Drips)
        {
            // A drip: a rounded streak hanging from the top, thickest at its end.
            float along = fy / len;
            float width = hw * (0.7f + (0.5f * MathF.Min(along, 1f)));
            float ddx = MathF.Abs(fx - dx);
            bool inStreak = along <= 1f && ddx < width;
            bool inEnd = Sq((fx - dx) / (width * 1.3f)) + Sq((fy - len) / (width * 1.3f)) < 1f;
            if (inStreak || inEnd)
            {
                t = MathF.Max(t, 0.8f);
            }
        }

        float alpha = Mathf.Clamp01((t - 0.55f) / 0.12f);
        if (alpha <= 0f)
        {
            return new RColor(0, 0, 0, 0);
        }

        // Racer goo: deep green with a lighter rim where it thins out.
        float rim = 1f - Mathf.Clamp01((t - 0.55f) / 0.25f);
        byte r = (byte)(52 + (90 * rim));
        byte g = (byte)(140 + (75 * rim));
        byte b = (byte)(34 + (50 * rim));
        return new RColor(r, g, b, (byte)(205 * alpha));
    }

    private static float Sq(float a) => a * a;

    /// <summary>Smooth value noise in 0 … 1 from a fixed integer hash (no random source: the same every run).</summary>
    private static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return a + ((b - a) * fx) + ((c - a) * fy) + ((a - b - c + d) * fx * fy);
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
