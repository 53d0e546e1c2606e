using Sliceway.Engine;

namespace Sliceway.Content.Look;

/// <summary>Textures of the world, drawn in code.</summary>
public static class LookTextures
{
    private static Texture? _road;

    /// <summary>
    /// The road's tile, in greys the scheme's floor colour tints: soft checks along the middle and a darker kerb
    /// band at both edges, so the road's borders read against the ground.
    /// </summary>
    public static Texture Road => _road ??= BuildRoad();

    private static Texture BuildRoad()
    {
        const int size = 32;
        var t = new Texture("Road Tile", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool check = ((x / 8) + (y / 8)) % 2 == 0;
                float v = check ? 0.9f : 1f;
                if (x < 2 || x >= size - 2)
                {
                    v = 0.62f;
                }
                else if (x < 3 || x >= size - 3)
                {
                    v = 0.8f;
                }

                t.SetPixel(x, y, new Color(v, v, v));
            }
        }

        t.Apply();
        return t;
    }
}
