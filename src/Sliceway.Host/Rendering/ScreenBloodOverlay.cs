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
        if (fx.bloodAge < 0.3f)
        {
            byte wash = (byte)(70 * s * (1f - (fx.bloodAge / 0.3f)));
            Raylib.DrawRectangle(0, 0, width, height, new RColor((byte)150, (byte)210, (byte)60, wash));
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>One texel: clear in the middle, goo at the edges, broken up by a blotchy noise and top drips.</summary>
    private static RColor Pixel(int x, int y)
    {
        float u = ((x + 0.5f) / Size * 2f) - 1f;
        float v = ((y + 0.5f) / Size * 2f) - 1f;

        // Rounded-rectangle distance to the edge: the screen is tall, so the sides get more than the top and bottom.
        float edge = MathF.Max(MathF.Pow(MathF.Abs(u), 3f), MathF.Pow(MathF.Abs(v), 4f));
        float blotch = (Noise(x / 22f, y / 22f) * 0.6f) + (Noise(x / 7f, y / 7f) * 0.4f);
        float t = edge + ((blotch - 0.5f) * 0.45f);

        // Drips running down from the top edge.
        float column = Noise(x / 9f, 3.7f);
        float dripLength = column > 0.62f ? (column - 0.62f) * 2.2f : 0f;
        float fromTop = (v + 1f) * 0.5f;
        if (fromTop < dripLength && MathF.Abs(Noise(x / 3f, 1.3f) - 0.5f) < 0.3f)
        {
            t = MathF.Max(t, 0.72f + ((dripLength - fromTop) * 0.3f));
        }

        float alpha = Mathf.Clamp01((t - 0.42f) / 0.32f);
        if (alpha <= 0f)
        {
            return new RColor(0, 0, 0, 0);
        }

        // Racer goo: a deep green at the edge, brighter inside.
        float inner = Mathf.Clamp01((t - 0.42f) / 0.6f);
        byte r = (byte)(40 + (40 * (1f - inner)));
        byte g = (byte)(150 - (70 * inner));
        byte b = (byte)(30 - (10 * inner));
        return new RColor(r, g, b, (byte)(235 * alpha));
    }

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
