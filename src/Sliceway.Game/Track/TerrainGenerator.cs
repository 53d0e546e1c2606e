using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Track;

/// <summary>
/// One chunk of the rolling ground beside the course: a square grid shaped by Perlin noise. The noise's second
/// coordinate continues from chunk to chunk by the chunk's place among its siblings, so the last row of one chunk
/// has the heights of the first row of the next and the seams close.
/// </summary>
public sealed class TerrainGenerator : Behaviour
{
    public const string MeshName = "Procedural Grid";

    /// <summary>The generated mesh; null before <see cref="Generate(int, float, float, float, float)"/>.</summary>
    [NotCloned]
    public Mesh? mesh;

    [NotCloned]
    public Vector3[] vertices = [];

    /// <summary>Half-width of a level band along the middle (the road's bed); 0 shapes the whole width.</summary>
    public float flatHalfWidth;

    /// <summary>Distance over which the relief grows from the level band to its full depth.</summary>
    public float flatBlend = 1f;

    public void Generate(int xSize, float interVerticesDistance, float maxHeight, float xNoiseScaler, float zNoiseScaler)
    {
        int n = Math.Max(1, xSize);
        float d = interVerticesDistance;
        int s = transform.GetSiblingIndex();
        mesh = new Mesh(MeshName);
        if (GetComponent<MeshFilter>() is { } filter)
        {
            filter.sharedMesh = mesh;
        }

        int half = n / 2;
        vertices = new Vector3[(n + 1) * (n + 1)];
        var uv = new Vector2[vertices.Length];
        var tangents = new Vector4[vertices.Length];
        for (int b = 0, v = 0; b <= n; b++)
        {
            for (int i = 0; i <= n; i++, v++)
            {
                float x = (i - half) * d;
                float noise = Perlin.Noise((float)i / n * xNoiseScaler, ((float)b / n * zNoiseScaler) + (s * zNoiseScaler));
                float y = -maxHeight * noise * Relief(x);
                vertices[v] = new Vector3(x, y, b * d);
                uv[v] = new Vector2((float)i / n, (float)b / n);
                tangents[v] = new Vector4(1f, 0f, 0f, -1f);
            }
        }

        var triangles = new int[n * n * 6];
        for (int b = 0, t = 0; b < n; b++)
        {
            for (int i = 0; i < n; i++, t += 6)
            {
                int v = (b * (n + 1)) + i;
                triangles[t] = v;
                triangles[t + 1] = v + n + 1;
                triangles[t + 2] = v + 1;
                triangles[t + 3] = v + 1;
                triangles[t + 4] = v + n + 1;
                triangles[t + 5] = v + n + 2;
            }
        }

        mesh.vertices = vertices;
        mesh.uv = uv;
        mesh.tangents = tangents;
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        if (GetComponent<MeshCollider>() is { } collider)
        {
            collider.sharedMesh = mesh;
        }
    }

    /// <summary>How much of the relief shows at a sideways position: none in the level band, all beyond its blend.</summary>
    private float Relief(float x)
    {
        if (flatHalfWidth <= 0f)
        {
            return 1f;
        }

        float k = Mathf.Clamp01((MathF.Abs(x) - flatHalfWidth) / MathF.Max(flatBlend, 0.0001f));
        return k * k * (3f - (2f * k));
    }
}
