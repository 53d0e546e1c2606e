using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Look;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// The pieces every obstacle section is made of. A section's local frame has z along the road, x to the right
/// and its origin on the road at the danger line; the lanes run at x = -<see cref="LaneSpacing"/>, 0 and +<see cref="LaneSpacing"/>.
/// </summary>
public static class ObstacleParts
{
    /// <summary>Sideways distance between lanes; matches the racers' lane offsets.</summary>
    public const float LaneSpacing = 1.5f;

    /// <summary>Width of the road the obstacles cover.</summary>
    public const float RoadWidth = 6f;

    public const int BladeLayer = 8;

    /// <summary>Height of the road's top above the course line the markers stand on: the racers run there.</summary>
    public const float RoadTop = 0.2f;

    /// <summary>Where the section starts and ends, around the danger line.</summary>
    public const float SectionStartZ = -0.8f;

    public const float SectionEndZ = 1.2f;

    /// <summary>The waiting zone before a section, as offsets from its start.</summary>
    public const float SafeZoneStartOffset = -5f;

    public const float SafeZoneEndOffset = -1.5f;

    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>A visible box part (no collider).</summary>
    public static GameObject Block(Transform parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        GameObject go = SolidBox(parent, name, localPosition, ObstacleShapes.CameraSideBevelBox(name, size, FrameBevel), material);
        go.AddComponent<OccluderFade>(); // frames and beams step out of the camera's way
        return go;
    }

    /// <summary>A visible round column (a piston, a shaft) standing in the box of <paramref name="size"/>: as wide as its thinner side, as tall as y.</summary>
    public static GameObject Column(Transform parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        GameObject go = SolidBox(parent, name, localPosition, ObstacleShapes.Column(name, MathF.Min(size.X, size.Z) * 0.5f, size.Y, 12), material);
        go.AddComponent<OccluderFade>();
        return go;
    }

    /// <summary>A visible toothed saw wheel lying flat (in the x-z plane), <paramref name="radius"/> to its teeth's tips.</summary>
    public static GameObject SawWheel(Transform parent, string name, Vector3 localPosition, float radius, float thickness, Material material)
    {
        GameObject go = SolidBox(parent, name, localPosition, ObstacleShapes.SawDisc(name, radius, thickness, 14), material);
        go.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        return go;
    }

    /// <summary>A visible knife-edged plate (a grinder's tooth) filling <paramref name="size"/>, without a trigger of its own.</summary>
    public static GameObject Knife(Transform parent, string name, Vector3 localPosition, Vector3 size, Material material) =>
        SolidBox(parent, name, localPosition, ObstacleShapes.KnifeBlade(name, size), material);

    private static GameObject SolidBox(Transform parent, string name, Vector3 localPosition, Mesh mesh, Material material)
    {
        GameObject go = Child(parent, name, localPosition);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// A blade: a visible box with a trigger box of the same size on the blade layer, its cutter and its trigger.
    /// The cut plane runs through the blade's origin, across its up axis.
    /// </summary>
    public static CutterTrigger Blade(Transform parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        // Blades never fade: they glow while they can cut.
        GameObject go = SolidBox(parent, name, localPosition, BladeMesh(name, size, material), material);
        return MakeBlade(go, size);
    }

    /// <summary>
    /// Makes <paramref name="go"/> a blade: a trigger box of <paramref name="size"/> on the blade layer, moved by its
    /// clip as a kinematic body (so that the racers' plain body triggers see it), and its trigger.
    /// </summary>
    public static CutterTrigger MakeBlade(GameObject go, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.layer = BladeLayer;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        go.AddComponent<Rigidbody>().isKinematic = true;
        CutterTrigger trigger = go.AddComponent<CutterTrigger>();
        go.AddComponent<BladeGlow>().trigger = trigger;
        return trigger;
    }

    /// <summary>How far the edges of frames, posts and beams are cut back, so they catch the light like machined metal.</summary>
    public const float FrameBevel = 0.06f;

    /// <summary>
    /// The look of a blade part: a blunt pad or paddle is a chamfered block; a bar about as thick as it is wide is a
    /// heavily bevelled rod; anything flatter is a knife ground to a bright edge on both sides.
    /// </summary>
    public static Mesh BladeMesh(string name, Vector3 size, Material material)
    {
        float[] sides = [size.X, size.Y, size.Z];
        Array.Sort(sides);
        if (ReferenceEquals(material, ObstacleMaterials.Pad))
        {
            return ObstacleShapes.BevelBox(name, size, 0.12f);
        }

        return sides[1] < sides[0] * 1.6f ? ObstacleShapes.BevelBox(name, size, sides[0] * 0.3f) : ObstacleShapes.KnifeBlade(name, size);
    }

    /// <summary>The section root; <see cref="Complete"/> adds its markers and state once its parts are built.</summary>
    public static GameObject Section(string name) => new(name);

    /// <summary>
    /// Finishes a section: start and end markers, the safe-zone marker on the road before it, and the state handler
    /// with the obstacle, the blades and the bots' settings.
    /// </summary>
    public static ObstacleSection Complete(ObstacleSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        Transform root = section.Root.transform;

        // The parts are built from the road's top; the section itself stands on the course line.
        for (int i = 0; i < root.childCount; i++)
        {
            root.GetChild(i).localPosition += new Vector3(0f, RoadTop, 0f);
        }

        Transform start = Child(root, "StartMarker", new Vector3(0f, 0f, section.StartZ)).transform;
        Transform end = Child(root, "EndMarker", new Vector3(0f, 0f, section.EndZ)).transform;
        float length = SafeZoneEndOffset - SafeZoneStartOffset;
        GameObject zone = Child(root, "SafeZone", new Vector3(0f, RoadTop + 0.01f, section.StartZ + SafeZoneStartOffset + (length * 0.5f)));
        zone.AddComponent<MeshFilter>().sharedMesh = ObstacleMeshes.GroundQuad("Safe Zone", RoadWidth, length, ObstacleMaterials.SafeZoneGreen);
        zone.AddComponent<MeshRenderer>().sharedMaterial = ObstacleMaterials.SafeZone;

        ObstacleStateHandler handler = section.Root.AddComponent<ObstacleStateHandler>();
        handler.NotConfigured = false;
        handler.Obstacle = section.Obstacle;
        handler.Cutters = section.Blades;
        handler.Settings = section.Settings;
        handler.ObstacleStartOffsetZ = start;
        handler.ObstacleEndOffsetZ = end;
        NearMissParts.AddHalos(section);
        return section;
    }

    /// <summary>The blade's cutter for a cut that takes the legs: the upper body stays and crawls, the legs fall forward.</summary>
    public static Cutter LegCutter(CutterTrigger blade, float throwSpeed = 4f)
    {
        ArgumentNullException.ThrowIfNull(blade);
        Cutter cutter = blade.gameObject.AddComponent<Cutter>();

        // The plane's normal is the blade's down axis; side 0 is below the blade, side 1 above it.
        cutter.partIndexToSafe = 1;
        cutter.partIndexToCut = 0;
        cutter.makeCrowl = true;
        cutter.makeCrowlJump = true;
        cutter.CuttedImpulseDirection = CuttedImpulseDirection.LocalForward;
        cutter.impulseVel = throwSpeed;
        return cutter;
    }

    /// <summary>The animated obstacle object: its script and a clip player that waits for the script to start it.</summary>
    public static ObstacleScript Obstacle(Transform parent, string name, Vector3 localPosition, AnimationClip clip)
    {
        GameObject go = Child(parent, name, localPosition);
        Animation anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clip = clip;
        anim.AddClip(clip);
        ObstacleScript obstacle = go.AddComponent<ObstacleScript>();
        obstacle.animation = anim;
        ObstacleSounds sounds = go.AddComponent<ObstacleSounds>();
        sounds.obstacle = obstacle;
        sounds.audioSource = go.AddComponent<AudioSource>();
        obstacle.closeDistance = 1.5f;
        obstacle.endOffset = SectionEndZ + 1f;
        return obstacle;
    }

    /// <summary>Keys the four open/closed flags of the obstacle on the clip's own object from phase changes in time order.</summary>
    public static ClipBuilder Flags(this ClipBuilder clip, params (float T, ObstaclePhase Phase)[] changes)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(changes);
        clip.Bool<ObstacleScript>(string.Empty, nameof(ObstacleScript.opened), Keys(changes, ObstaclePhase.Opened));
        clip.Bool<ObstacleScript>(string.Empty, nameof(ObstacleScript.isClosing), Keys(changes, ObstaclePhase.Closing));
        clip.Bool<ObstacleScript>(string.Empty, nameof(ObstacleScript.closed), Keys(changes, ObstaclePhase.Closed));
        clip.Bool<ObstacleScript>(string.Empty, nameof(ObstacleScript.isOpening), Keys(changes, ObstaclePhase.Opening));
        return clip;
    }

    /// <summary>Keys a blade's live switch: on inside each (from, to) window, off elsewhere.</summary>
    public static ClipBuilder Live(this ClipBuilder clip, string bladePath, params (float From, float To)[] windows)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(windows);
        var keys = new List<(float, bool)>();
        if (windows.Length == 0 || windows[0].From > 0f)
        {
            keys.Add((0f, false));
        }

        foreach ((float from, float to) in windows)
        {
            keys.Add((from, true));
            keys.Add((to, false));
        }

        return clip.Bool<CutterTrigger>(bladePath, nameof(CutterTrigger.mayCut), [.. keys]);
    }

    private static (float, bool)[] Keys((float T, ObstaclePhase Phase)[] changes, ObstaclePhase phase) =>
        [.. changes.Select(c => (c.T, c.Phase == phase))];
}
