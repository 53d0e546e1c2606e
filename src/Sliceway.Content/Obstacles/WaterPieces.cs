using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Track;

namespace Sliceway.Content;

/// <summary>
/// The water course's pieces, laid along +z from where they stand on a segment without a road of its own: a pool
/// the racers wade into and swim across, a pool under a row of moving platforms, the platforms themselves, a low
/// hurdle to jump over and the slingshot posts at the finish. Walkable decks and the water's surface are on the
/// ground layer, so the racers' rays find them; the platforms' slabs are on the platform layer.
/// </summary>
public static class WaterPieces
{
    public const string PoolTemplate = "Pool";
    public const string PlatformPoolTemplate = "Platform Pool";
    public const string MovingPlatformsTemplate = "Moving Platforms";
    public const string HurdleTemplate = "Hurdle";
    public const string SlingshotTemplate = "Slingshot";
    public const string RopePoolTemplate = "Rope Pool";
    public const string GlidePoolTemplate = "Glide Pool";
    public const string BarsPoolTemplate = "Bars Pool";
    public const string GliderRackTemplate = "Glider Rack";

    /// <summary>The rope and bar pools: a deck at each end of open water.</summary>
    public const float RopePoolLength = 18f;
    public const float BarsPoolLength = 14f;
    public const float GapDeck = 4f;

    /// <summary>The glide: off a cliff deck, over water, down onto a landing deck this far below.</summary>
    public const float GlidePoolLength = 44f;
    public const float GlideDrop = 6f;

    /// <summary>The gliders of a rack, one a lane (left bot, player, right bot).</summary>
    public static readonly string[] GliderNames = ["Glider L", "Glider M", "Glider R"];

    public const int GroundLayer = 9;
    public const int PlatformLayer = 17;

    /// <summary>Width of the decks and of the water between the basin walls.</summary>
    public const float Width = 7f;

    /// <summary>Top of the decks over the course line (the road's top).</summary>
    public const float DeckTop = ObstacleParts.RoadTop;

    /// <summary>The water's surface over the course line, and the course line's depth in the pool.</summary>
    public const float SurfaceY = -0.45f;

    public const float SwimLineY = -1.1f;

    /// <summary>
    /// The water under the platforms lies deeper than the racers' rays reach (1 under the course line), so a racer
    /// over a gap finds nothing there and falls in; it swims with its course line at <see cref="PlatformSwimLineY"/>.
    /// </summary>
    public const float PlatformWaterY = -1.35f;

    public const float PlatformSwimLineY = -1.95f;

    /// <summary>The pool's layout along the segment: entry deck with the trap door's opening, the wade in, the exit.</summary>
    public const float PoolDoorStart = 4f;
    public const float PoolDoorEnd = 7f;
    public const float PoolDeckEnd = 8f;
    public const float PoolExitStart = 26f;
    public const float PoolLength = 36f;

    /// <summary>The platform pool: a start deck, the platforms over the water, the end deck.</summary>
    public const float PlatformPoolStartDeck = 4f;
    public const float PlatformPoolEndDeck = 40f;
    public const float PlatformPoolLength = 46f;

    public const int PlatformCount = 4;
    public const float PlatformRowLength = 40f;

    /// <summary>A slab's length in units of 2 × platformDiff: long enough that neighbours close up for part of each cycle.</summary>
    public const float SlabLengthFactor = 4.4f;

    private static readonly Material Deck = ContentMeshes.Lit(SchemeLook.Albedo("#F2D7A6"));
    private static readonly Material DeckEdge = ContentMeshes.Lit(SchemeLook.Albedo("#C8925A"));
    private static readonly Material Basin = ContentMeshes.Lit(SchemeLook.Albedo("#8FD3E8"));
    private static readonly Material PlatformTop = ContentMeshes.Lit(SchemeLook.Albedo("#FFB347"));
    private static readonly Material Band = ContentMeshes.Lit(SchemeLook.Albedo("#FF5C8A"));

    public static void Register()
    {
        Templates.Register(PoolTemplate, BuildPool);
        Templates.Register(PlatformPoolTemplate, BuildPlatformPool);
        Templates.Register(MovingPlatformsTemplate, BuildMovingPlatforms);
        Templates.Register(HurdleTemplate, BuildHurdle);
        Templates.Register(SlingshotTemplate, BuildSlingshot);
        Templates.Register(RopePoolTemplate, () => BuildGap(RopePoolTemplate, RopePoolLength, 0f));
        Templates.Register(BarsPoolTemplate, () => BuildGap(BarsPoolTemplate, BarsPoolLength, 0f));
        Templates.Register(GlidePoolTemplate, () => BuildGap(GlidePoolTemplate, GlidePoolLength, GlideDrop));
        Templates.Register(GliderRackTemplate, BuildGliderRack);
    }

    public static readonly string[] Scenery =
    [
        PoolTemplate, PlatformPoolTemplate, MovingPlatformsTemplate, HurdleTemplate, SlingshotTemplate, RopePoolTemplate, BarsPoolTemplate, GlidePoolTemplate, GliderRackTemplate,
    ];

    /// <summary>
    /// Open water of <paramref name="length"/> with a deck at each end; the far deck lies <paramref name="drop"/>
    /// lower (a glide lands there), and the water's surface is that deck's.
    /// </summary>
    private static GameObject BuildGap(string name, float length, float drop)
    {
        var root = new GameObject(name);
        root.AddComponent<SplinePositioner>();
        Transform t = root.transform;
        Walkable(t, "Near Deck", 0f, GapDeck);
        GameObject far = new("Far");
        far.transform.SetParent(t, false);
        far.transform.localPosition = new Vector3(0f, -drop, 0f);
        Walkable(far.transform, "Far Deck", length - GapDeck, length);
        Water(far.transform, GapDeck - 0.5f, length - GapDeck + 0.5f, depth: 2.5f + drop);
        return root;
    }

    /// <summary>
    /// Three gliders waiting at the launch edge, one over each lane, named <see cref="GliderNames"/>: a racer that
    /// reaches the marker takes its lane's glider; let go, the glider flies off one of its two ways.
    /// </summary>
    private static GameObject BuildGliderRack()
    {
        var root = new GameObject(GliderRackTemplate);
        root.AddComponent<SplinePositioner>();
        for (int lane = 0; lane < GliderNames.Length; lane++)
        {
            GameObject glider = RopeMeshes.Glider(root.transform, GliderNames[lane]);
            glider.transform.localPosition = new Vector3((lane - 1) * ObstacleParts.LaneSpacing, 0f, 0f);
            GameObject paths = ObstacleParts.Child(glider.transform, GliderFlight.PathsName, Vector3.Zero);
            // Faster than the racer runs on below it, and climbing: a glider let go pulls away ahead and up out of
            // the view. A slower one fell back onto the camera following the racer and filled the screen.
            Flight(paths.transform, "Climb Away", new Vector3(0f, 3.5f, FlightSpeed), 0f);
            Flight(paths.transform, "Bank Off", new Vector3(0f, 2.5f, FlightSpeed - 1f), lane == 0 ? -25f : 25f);
        }

        ContentMeshes.Box("Rack Bar", root.transform, new Vector3(0f, RopeMeshes.GripLineHeight + 1.4f, -0.6f), new Vector3(ObstacleParts.RoadWidth, 0.12f, 0.12f), LookMaterials.Obstacle1);
        return root;
    }

    /// <summary>Forward speed of a glider let go, above the racers' top running speed.</summary>
    public const float FlightSpeed = 17f;

    private static void Flight(Transform paths, string name, Vector3 velocity, float turn)
    {
        GameObject go = ObstacleParts.Child(paths, name, Vector3.Zero);
        GliderFlight flight = go.AddComponent<GliderFlight>();
        flight.velocity = velocity;
        flight.turnSpeed = turn;
        go.SetActive(false);
    }

    /// <summary>
    /// A pool: the entry deck (with an opening for a trap door), the slope the course line takes into the water, the
    /// swim and the climb back onto the exit deck.
    /// </summary>
    private static GameObject BuildPool()
    {
        var root = new GameObject(PoolTemplate);
        root.AddComponent<SplinePositioner>();
        Transform t = root.transform;
        Walkable(t, "Entry Deck", 0f, PoolDoorStart);
        Walkable(t, "Door Sill", PoolDoorEnd, PoolDeckEnd);
        Walkable(t, "Exit Deck", PoolExitStart + 3f, PoolLength);
        Water(t, PoolDoorStart - 0.5f, PoolExitStart + 3f);
        Ramp(t, "Wade In", PoolDeckEnd, PoolDeckEnd + 4f, DeckTop, SwimLineY);
        Ramp(t, "Climb Out", PoolExitStart, PoolExitStart + 3f, SwimLineY, DeckTop);
        return root;
    }

    /// <summary>The pool under the moving platforms: a start deck, open water, the end deck.</summary>
    private static GameObject BuildPlatformPool()
    {
        var root = new GameObject(PlatformPoolTemplate);
        root.AddComponent<SplinePositioner>();
        Transform t = root.transform;
        Walkable(t, "Start Deck", 0f, PlatformPoolStartDeck);
        Walkable(t, "End Deck", PlatformPoolEndDeck, PlatformPoolLength);
        Water(t, PlatformPoolStartDeck - 0.5f, PlatformPoolEndDeck + 0.5f, surfaceY: PlatformWaterY);
        return root;
    }

    /// <summary>
    /// A row of <see cref="PlatformCount"/> platforms over <see cref="PlatformRowLength"/>: the start, the platforms
    /// and the finish, each on its own positioner counted from the row's distance. A platform's slab is longer than the row's half length scaled by <see cref="PlatformsScript.platformDiff"/>, so neighbours close up once a
    /// cycle and the racers step across.
    /// </summary>
    private static GameObject BuildMovingPlatforms()
    {
        var root = new GameObject(MovingPlatformsTemplate);
        root.AddComponent<SplinePositioner>();
        PlatformsScript row = root.AddComponent<PlatformsScript>();
        row.platformDiff = 1f;
        row.time = 3.2f;
        row.moveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Positioned(root.transform, "Start", 0f);
        float scale = PlatformsScript.SlabScale;
        for (int i = 0; i < PlatformCount; i++)
        {
            Transform platform = Positioned(root.transform, "Platform " + i, 0f).transform;

            // The slab is scaled to (2 × platformDiff, 5, 5): x runs along the road once turned.
            var slab = new GameObject("Slab") { layer = PlatformLayer };
            slab.transform.SetParent(platform, false);
            slab.transform.localRotation = Quat.Euler(0f, 90f, 0f);
            Vector3 unit = new(SlabLengthFactor, 0.4f / scale, Width / scale);
            slab.transform.localPosition = new Vector3(0f, DeckTop - 0.2f, 0f);
            BoxCollider box = slab.AddComponent<BoxCollider>();
            box.size = unit;

            // A racer swimming under the row is seen through the slabs between it and the camera.
            ContentMeshes.Box("Top", slab.transform, Vector3.Zero, unit, PlatformTop).AddComponent<OccluderFade>();
            ContentMeshes.Box("Edge", slab.transform, new Vector3(0f, -0.25f / scale, 0f), new Vector3(unit.X * 1.02f, 0.12f / scale, unit.Z * 1.02f), DeckEdge).AddComponent<OccluderFade>();
        }

        Positioned(root.transform, "Finish", PlatformRowLength);
        return root;
    }

    /// <summary>A low striped bar across the road, knee high: racers hop over it.</summary>
    private static GameObject BuildHurdle()
    {
        var root = new GameObject(HurdleTemplate);
        root.AddComponent<SplinePositioner>();
        float half = ObstacleParts.RoadWidth * 0.5f;
        ContentMeshes.Box("Post L", root.transform, new Vector3(-half, DeckTop + 0.3f, 0f), new Vector3(0.2f, 0.6f, 0.2f), LookMaterials.Obstacle1);
        ContentMeshes.Box("Post R", root.transform, new Vector3(half, DeckTop + 0.3f, 0f), new Vector3(0.2f, 0.6f, 0.2f), LookMaterials.Obstacle1);
        ContentMeshes.Box("Bar", root.transform, new Vector3(0f, DeckTop + 0.5f, 0f), new Vector3(ObstacleParts.RoadWidth, 0.15f, 0.15f), LookMaterials.Obstacle2);
        return root;
    }

    /// <summary>Two tall posts with a band between them: the slingshot that racers pull at the finish.</summary>
    private static GameObject BuildSlingshot()
    {
        var root = new GameObject(SlingshotTemplate);
        root.AddComponent<SplinePositioner>();
        float half = ObstacleParts.RoadWidth * 0.5f;
        ContentMeshes.Box("Post L", root.transform, new Vector3(-half - 0.3f, DeckTop + 1.6f, 0f), new Vector3(0.45f, 3.2f, 0.45f), LookMaterials.Obstacle1);
        ContentMeshes.Box("Post R", root.transform, new Vector3(half + 0.3f, DeckTop + 1.6f, 0f), new Vector3(0.45f, 3.2f, 0.45f), LookMaterials.Obstacle1);
        ContentMeshes.Box("Band", root.transform, new Vector3(0f, DeckTop + 1.1f, 0f), new Vector3(ObstacleParts.RoadWidth + 0.6f, 0.12f, 0.12f), Band);
        ContentMeshes.Box("Cap L", root.transform, new Vector3(-half - 0.3f, DeckTop + 3.3f, 0f), new Vector3(0.6f, 0.2f, 0.6f), LookMaterials.Obstacle2);
        ContentMeshes.Box("Cap R", root.transform, new Vector3(half + 0.3f, DeckTop + 3.3f, 0f), new Vector3(0.6f, 0.2f, 0.6f), LookMaterials.Obstacle2);
        return root;
    }

    /// <summary>A deck from <paramref name="from"/> to <paramref name="to"/> along z, its top at the road's top, on the ground layer.</summary>
    private static void Walkable(Transform parent, string name, float from, float to)
    {
        float length = to - from;
        GameObject deck = ContentMeshes.Box(name, parent, new Vector3(0f, DeckTop - 0.2f, from + (length * 0.5f)), new Vector3(Width, 0.4f, length), Deck);
        deck.layer = GroundLayer;
        deck.AddComponent<BoxCollider>().size = Vector3.One;
        ContentMeshes.Box(name + " Edge L", parent, new Vector3(-Width * 0.5f, DeckTop + 0.05f, from + (length * 0.5f)), new Vector3(0.25f, 0.1f, length), DeckEdge);
        ContentMeshes.Box(name + " Edge R", parent, new Vector3(Width * 0.5f, DeckTop + 0.05f, from + (length * 0.5f)), new Vector3(0.25f, 0.1f, length), DeckEdge);
    }

    /// <summary>The water between basin walls, from <paramref name="from"/> to <paramref name="to"/>; its surface is solid to rays.</summary>
    private static void Water(Transform parent, float from, float to, float depth = 2.5f, float surfaceY = SurfaceY)
    {
        float length = to - from;
        GameObject water = ContentMeshes.Box("Water", parent, new Vector3(0f, surfaceY - (depth * 0.5f), from + (length * 0.5f)), new Vector3(Width, depth, length), LookMaterials.Water);
        water.layer = GroundLayer;
        water.AddComponent<BoxCollider>().size = Vector3.One;
        ContentMeshes.Box("Basin Floor", parent, new Vector3(0f, surfaceY - depth - 0.1f, from + (length * 0.5f)), new Vector3(Width + 0.6f, 0.2f, length), Basin);
        ContentMeshes.Box("Basin L", parent, new Vector3(-(Width * 0.5f) - 0.2f, surfaceY - (depth * 0.5f) + 0.3f, from + (length * 0.5f)), new Vector3(0.4f, depth + 0.6f, length), DeckEdge);
        ContentMeshes.Box("Basin R", parent, new Vector3((Width * 0.5f) + 0.2f, surfaceY - (depth * 0.5f) + 0.3f, from + (length * 0.5f)), new Vector3(0.4f, depth + 0.6f, length), DeckEdge);
    }

    /// <summary>A sloped deck from height <paramref name="fromY"/> to <paramref name="toY"/> between two distances (drawn only).</summary>
    private static void Ramp(Transform parent, string name, float from, float to, float fromY, float toY)
    {
        float length = to - from;
        float rise = toY - fromY;
        float slope = MathF.Sqrt((length * length) + (rise * rise));
        GameObject ramp = ContentMeshes.Box(name, parent, new Vector3(0f, ((fromY + toY) * 0.5f) - 0.2f, from + (length * 0.5f)), new Vector3(Width, 0.4f, slope), Deck);
        ramp.transform.localRotation = Quat.Euler(-MathF.Atan2(rise, length) * (180f / MathF.PI), 0f, 0f);
    }

    private static GameObject Positioned(Transform parent, string name, float distance)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<SplinePositioner>().position = distance;
        return go;
    }
}
