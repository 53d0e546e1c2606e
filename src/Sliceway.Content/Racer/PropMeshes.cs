using System.Numerics;
using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>Small rigid meshes of the racer: the crown over its head and the marker arrow over the player.</summary>
public static class PropMeshes
{
    public const int CrownPoints = 5;

    /// <summary>A little crown: a band with five spikes, each topped by a ball; it stands on the origin.</summary>
    public static Mesh Crown()
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(0, new Vector3(0f, 0.03f, 0f), new Vector3(0.11f, 0.035f, 0.11f), Quaternion.Identity, 16, 5, default, Color.White);
        for (int i = 0; i < CrownPoints; i++)
        {
            float a = i * MathF.Tau / CrownPoints;
            var around = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Vector3 foot = (around * 0.085f) + new Vector3(0f, 0.04f, 0f);
            Vector3 tip = (around * 0.1f) + new Vector3(0f, 0.13f, 0f);
            b.AddTube(0, [foot, (foot + tip) * 0.5f, tip], [0.03f, 0.02f, 0.009f], 8, 1, _ => default, Color.White);
            b.AddEllipsoid(0, tip + new Vector3(0f, 0.012f, 0f), new Vector3(0.02f, 0.02f, 0.02f), Quaternion.Identity, 8, 4, default, Color.White);
        }

        return b.ToMesh("Crown", []);
    }

    /// <summary>A rounded cone pointing down at the origin, about 0.2 tall.</summary>
    public static Mesh Arrow()
    {
        var rings = new LatheRing[6];
        for (int i = 0; i < rings.Length; i++)
        {
            float y = 0.03f + (0.16f * i / (rings.Length - 1));
            float r = i == rings.Length - 1 ? 0.1f : 0.02f + (0.1f * i / (rings.Length - 1));
            rings[i] = new LatheRing(new Vector3(0f, y, 0f), V3.Right, V3.Forward, r, r, y / 0.2f);
        }

        var b = new MeshBuilder();
        b.AddLathe(0, rings, Vector3.Zero, new Vector3(0f, 0.21f, 0f), 12, _ => default, (_, _, _) => Color.White);
        return b.ToMesh("Indication Arrow", []);
    }
}
