using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// The working state of a cut. One instance per thread is reused from cut to cut, so a steady stream of cuts
/// allocates only its results; nothing in here is shared between threads.
/// </summary>
public sealed class MeshCutData
{
    [ThreadStatic]
    private static MeshCutData? _forThread;

    public CutterMesh? VictimMesh;
    public CutterPlane? Blade;

    /// <summary>The positive and the negative side as the cut numbers them.</summary>
    internal readonly CutSideBuilder Left = new();
    internal readonly CutSideBuilder Right = new();

    /// <summary>The cut points, two per split triangle, in the order the triangles were split.</summary>
    public Vector3[] NewVertices = new Vector3[64];

    /// <summary>Their bone weights (filled when the source has bone weights).</summary>
    public BoneWeight[] NewBoneWeights = new BoneWeight[64];

    public int NewVerticesCount;

    internal readonly CutPointWelder Welder = new();
    internal readonly BoneWeightMixer Mixer = new();
    internal readonly CapTriangulator Triangulator = new();

    internal float[] Distances = new float[64];
    internal bool[] Sides = new bool[64];

    internal SplitTriangle[] Splits = new SplitTriangle[64];
    internal int SplitCount;

    /// <summary>Per split triangle, the first of its two cut points on the positive and on the negative side.</summary>
    internal int[] LeftCutPoints = new int[64];
    internal int[] RightCutPoints = new int[64];

    /// <summary>Bone weight of each welded cap point.</summary>
    internal BoneWeight[] PointWeights = new BoneWeight[64];

    /// <summary>Cap edges between welded points.</summary>
    internal int[] SegmentA = new int[64];
    internal int[] SegmentB = new int[64];
    internal int SegmentCount;

    // Point-to-edge adjacency (compressed rows).
    internal int[] Degree = new int[64];
    internal int[] Offsets = new int[65];
    internal int[] Adjacent = new int[128];
    internal bool[] EdgeUsed = new bool[64];

    internal int[] LoopPoints = new int[64];
    internal int LoopPointCount;
    internal CapLoop[] Loops = new CapLoop[4];
    internal int LoopCount;

    /// <summary>Cap triangles as positions in their loop; −1 stands for the loop's centre.</summary>
    internal int[] CapIndices = new int[192];
    internal int CapIndexCount;

    /// <summary>Vertices the caps add to each side: the loops' points, and the centres of fans.</summary>
    internal int CapVertexCount;

    internal Vector2[] Polygon = new Vector2[64];

    // Loop nesting: every loop point in the plane's frame (by its place in the loop point list), each loop's depth.
    internal Vector2[] PlanePoints = new Vector2[64];
    internal int[] LoopDepth = new int[4];

    /// <summary>The plane's 2D frame for caps.</summary>
    internal Vector3 CapLeft;
    internal Vector3 CapUp;

    public static MeshCutData ForCurrentThread() => _forThread ??= new MeshCutData();

    internal static void Ensure<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }
    }

    /// <summary>Like <see cref="Ensure{T}"/>, but what the array holds is kept.</summary>
    internal static void EnsureKept<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            Array.Resize(ref array, Math.Max(length, array.Length * 2));
        }
    }

    internal static void Grow<T>(ref T[] array, int used)
    {
        if (used == array.Length)
        {
            Array.Resize(ref array, Math.Max(16, used * 2));
        }
    }

    internal void Begin(CutterMesh victim, CutterPlane blade)
    {
        VictimMesh = victim;
        Blade = blade;
        NewVerticesCount = 0;
        SplitCount = 0;
        SegmentCount = 0;
        LoopPointCount = 0;
        LoopCount = 0;
        CapIndexCount = 0;
        CapVertexCount = 0;
    }

    internal void End()
    {
        VictimMesh = null;
        Blade = null;
    }
}
