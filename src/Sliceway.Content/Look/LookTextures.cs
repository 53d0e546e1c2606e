using Sliceway.Engine;

namespace Sliceway.Content.Look;

/// <summary>Textures of the world, drawn in code.</summary>
public static class LookTextures
{
    /// <summary>Texels across the road's tile: the tile spans the road's whole width (6 units) and as much along.</summary>
    public const int RoadSize = 64;

    /// <summary>Texels of the kerb at each edge of the road (about 0.3 units).</summary>
    public const int KerbTexels = 3;

    /// <summary>Texels along one kerb block; blocks alternate the trim colour and white.</summary>
    public const int KerbBlock = 8;

    private static Texture? _road;

    /// <summary>
    /// The road's tile, as masks the "Road" shader colours with the scheme (its "_Masks" set): red is the road's own
    /// shade, tinted by the floor colour; green the kerb's trim colour; blue the white of the kerb blocks and the edge
    /// lines. Across, 0 and 1 are the road's edges and 0.5 its middle. The middle carries soft checks a lane wide, so each lane reads as its own strip,
    /// shaded a little darker towards the edges; a fine grain keeps the near road from reading as a flat slab.
    /// </summary>
    public static Texture Road => _road ??= new Texture("Road Tile", RoadSize, RoadSize, PaintRoad);

    private static void PaintRoad(Texture t)
    {
        const int n = RoadSize;
        const float lane = n / 4f; // a lane is 1.5 of the road's 6 units
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int fromEdge = Math.Min(x, n - 1 - x);
                float shade, trim = 0f, white = 0f;
                if (fromEdge < KerbTexels)
                {
                    bool trimBlock = (y / KerbBlock) % 2 == 0;
                    shade = 1f;
                    trim = trimBlock ? 1f : 0f;
                    white = trimBlock ? 0f : 0.92f;
                }
                else if (fromEdge == KerbTexels)
                {
                    // A dark seam between the kerb and the road.
                    shade = 0.7f;
                }
                else
                {
                    // Columns a lane wide, centred on the middle lane; rows a lane long.
                    float across = (x + 0.5f - (n / 2f)) / lane;
                    int column = (int)MathF.Floor(across + 0.5f);
                    int row = y / (int)lane;
                    bool check = ((column + row) & 1) == 0;
                    float crown = MathF.Abs(across) / 2f; // 0 in the middle, 1 at the edges
                    shade = (check ? 1f : 0.9f) * (1f - (0.1f * crown * crown)) * (1f + Grain(x, y));
                    if (fromEdge == KerbTexels + 2)
                    {
                        // The white edge line just inside the kerb.
                        white = 0.85f;
                    }
                }

                t.SetPixel(x, y, new Color(Math.Clamp(shade, 0f, 1f), trim, white));
            }
        }

        t.Apply();
    }

    /// <summary>A fixed grain of about ±2 %, the same on every run.</summary>
    private static float Grain(int x, int y)
    {
        uint h = (uint)((x * 73856093) ^ (y * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (((h & 0xFFFF) / 65535f) - 0.5f) * 0.04f;
    }
}
