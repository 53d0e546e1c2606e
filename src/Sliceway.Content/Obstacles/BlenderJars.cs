using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// Three glass blender jars, one over each lane, hung from a striped gantry with a turning sign of what they blend.
/// A jar drops over its lane; a racer it lands on vanishes into it, the knife whirls, the goo churns, then the jar
/// spits the racer back out and its chopper takes the top off, so the racer walks out dizzy before the jar lifts.
/// </summary>
public static class BlenderJars
{
    public const string Name = "Blender";
    public const float Length = 7f;
    public const float UpY = 3.2f;
    public const float JarHeight = 2.6f;
    public const float JarRadius = 0.7f;

    /// <summary>The jar's mouth catches only while it drops and lands.</summary>
    public const float MouthOpen = 1.4f;

    public const float MouthShut = 1.75f;

    /// <summary>Where the mouth waits while it does not catch: far over the jar.</summary>
    public const float MouthAway = 40f;

    /// <summary>Blending shakes the jar for the blend clip plus half a second.</summary>
    public const float BlendClipLength = 2f;

    /// <summary>Height of the chopper's sweep over the road: the head and hands come off.</summary>
    public const float ChopHeight = 1.45f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        var clip = new ClipBuilder("Blender Drop", Length).Loop().LinearKeys()
            .MoveY("Jars", (0f, UpY), (MouthOpen, UpY), (1.6f, 0f), (5.8f, 0f), (6.4f, UpY), (Length, UpY));
        foreach (string jar in new[] { "Jar L", "Jar M", "Jar R" })
        {
            // the mouth waits far overhead and drops into the jar only while it catches (moved, not switched, so
            // that nothing is made or dropped by the physics every cycle)
            clip.MoveY("Jars/" + jar + "/Mouth", (0f, MouthAway), (MouthOpen - 0.001f, MouthAway), (MouthOpen, 0f), (MouthShut, 0f), (MouthShut + 0.001f, MouthAway), (Length, MouthAway));
        }

        clip.Flags(
            (0f, ObstaclePhase.Opened),
            (1.1f, ObstaclePhase.Closing),
            (1.6f, ObstaclePhase.Closed),
            (6f, ObstaclePhase.Opening),
            (6.5f, ObstaclePhase.Opened));
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Blender", Vector3.Zero, clip.Build());
        obstacle.closeDistance = 1.6f;
        obstacle.endOffset = 2f;

        float half = (ObstacleParts.RoadWidth * 0.5f) + 0.4f;
        float beamY = UpY + JarHeight + 0.9f;
        ObstacleParts.Block(obstacle.transform, "Post L", new Vector3(-half, beamY * 0.5f, 0f), new Vector3(0.4f, beamY, 0.4f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post R", new Vector3(half, beamY * 0.5f, 0f), new Vector3(0.4f, beamY, 0.4f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Beam", new Vector3(0f, beamY, 0f), new Vector3((half * 2f) + 0.4f, 0.45f, 0.6f), ObstacleMaterials.Frame);
        Sign(obstacle.transform, new Vector3(0f, beamY + 0.9f, 0f));

        GameObject jars = ObstacleParts.Child(obstacle.transform, "Jars", new Vector3(0f, UpY, 0f));
        var blades = new List<CutterTrigger>
        {
            Jar(jars.transform, "Jar L", -ObstacleParts.LaneSpacing),
            Jar(jars.transform, "Jar M", 0f),
            Jar(jars.transform, "Jar R", ObstacleParts.LaneSpacing),
        };

        ObstacleTiming[] windows = [new(6.5f, Length), new(0f, 0.8f), new(0.8f, 0.95f, riskyTiming: true)];
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [.. blades], LaneSettings.AllLanes(windows)) { StartZ = -1.6f, EndZ = 1.6f });
    }

    /// <summary>One jar: glass, striped base and lid, the spinning knife, the goo, the catching mouth and the chopper.</summary>
    private static CutterTrigger Jar(Transform parent, string name, float x)
    {
        GameObject jar = ObstacleParts.Child(parent, name, new Vector3(x, 0f, 0f));
        jar.layer = ObstacleParts.BladeLayer;
        jar.AddComponent<Rigidbody>().isKinematic = true;

        CrusherParts.Capsule(jar.transform, "Glass", Vector3.Zero, new Vector3(0f, 0.35f, 0f), new Vector3(0f, JarHeight - 0.2f, 0f), JarRadius, CrusherParts.Glass);
        ObstacleParts.Block(jar.transform, "Base Ring", new Vector3(0f, 0.1f, 0f), new Vector3((JarRadius * 2f) + 0.1f, 0.2f, (JarRadius * 2f) + 0.1f), ObstacleMaterials.Frame);
        ObstacleParts.Block(jar.transform, "Lid", new Vector3(0f, JarHeight + 0.1f, 0f), new Vector3((JarRadius * 2f) + 0.1f, 0.3f, (JarRadius * 2f) + 0.1f), ObstacleMaterials.Frame);
        ObstacleParts.Block(jar.transform, "Motor", new Vector3(0f, JarHeight + 0.45f, 0f), new Vector3(0.6f, 0.4f, 0.6f), ObstacleMaterials.Steel);
        ObstacleParts.Block(jar.transform, "Rod", new Vector3(0f, JarHeight + 0.65f + 1.6f, 0f), new Vector3(0.18f, 3.2f, 0.18f), ObstacleMaterials.Steel);

        GameObject knife = ObstacleParts.Child(jar.transform, "Knife", new Vector3(0f, 0.4f, 0f));
        ObstacleParts.Block(knife.transform, "Knife A", Vector3.Zero, new Vector3(1.1f, 0.04f, 0.16f), ObstacleMaterials.Steel);
        ObstacleParts.Block(knife.transform, "Knife B", Vector3.Zero, new Vector3(0.16f, 0.04f, 1.1f), ObstacleMaterials.Steel);
        GameObject fresh = CrusherParts.Blob(jar.transform, "Fresh", new Vector3(0f, 0.55f, 0f), new Vector3(0.55f, 0.28f, 0.55f), CrusherParts.Goo);

        GameObject mouth = ObstacleParts.Child(jar.transform, "Mouth", new Vector3(0f, MouthAway, 0f));
        mouth.layer = ObstacleParts.BladeLayer;
        BoxCollider box = mouth.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1.2f, 0f);
        box.size = new Vector3(1f, 2.2f, 1f);

        // the chopper rests behind the jar at head height and sweeps once through it when the racer is spat out
        CutterTrigger chopper = ObstacleParts.Blade(jar.transform, "Chopper", new Vector3(0f, ChopHeight, ChopperRestZ), new Vector3(0.9f, 0.06f, 0.5f), ObstacleMaterials.Steel);
        chopper.mayCut = false;
        Cutter cutter = chopper.gameObject.AddComponent<Cutter>();
        cutter.partIndexToSafe = 0;
        cutter.partIndexToCut = 1;
        cutter.makeDizzy = true;
        cutter.CuttedImpulseDirection = CuttedImpulseDirection.LocalUpward;
        cutter.impulseVel = 5f;

        Animation anim = jar.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(BlendClip());
        anim.AddClip(StopClip());
        BlenderControll blender = jar.AddComponent<BlenderControll>();
        blender.rotationTransform = knife.transform;
        blender.freshTransform = fresh.transform;
        blender.animations = anim;
        return chopper;
    }

    /// <summary>The chopper waits behind the jar, clear of every lane's racer, and sweeps forward through the jar.</summary>
    private const float ChopperRestZ = 1.05f;

    /// <summary>The blending: the goo swells with what went in and churns.</summary>
    private static AnimationClip BlendClip() => new ClipBuilder(BlenderControll.BlendClip, BlendClipLength).Once()
        .Scale("Fresh", (0f, 1f, 1f, 1f), (0.4f, 1.3f, 2.6f, 1.3f), (1f, 1.2f, 3.2f, 1.2f), (BlendClipLength, 1.25f, 3f, 1.25f))
        .Build();

    /// <summary>The stop: the racer comes back out of the goo, the chopper sweeps across at head height and back, the goo settles.</summary>
    private static AnimationClip StopClip() => new ClipBuilder(BlenderControll.StopClip, 1.2f).Once().LinearKeys()
        .Event(0.02f, nameof(BlenderControll.StopMixer))
        .MoveZ("Chopper", (0f, ChopperRestZ), (0.15f, ChopperRestZ), (0.4f, -ChopperRestZ), (0.9f, ChopperRestZ), (1.2f, ChopperRestZ))
        .Live("Chopper", (0.15f, 0.4f))
        .Scale("Fresh", (0f, 1.25f, 3f, 1.25f), (0.4f, 1f, 1f, 1f), (1.2f, 1f, 1f, 1f))
        .Build();

    /// <summary>The turning sign over the gantry: what the jars blend, one head at a time.</summary>
    private static void Sign(Transform parent, Vector3 position)
    {
        GameObject sign = ObstacleParts.Child(parent, "Blend Heads", position);
        CrusherParts.Blob(sign.transform, "Cucumber", Vector3.Zero, new Vector3(0.3f, 0.7f, 0.3f), new Material("Lit") { name = "Sign Cucumber", color = new Color(0.35f, 0.75f, 0.3f) });
        CrusherParts.Blob(sign.transform, "Tomato", Vector3.Zero, new Vector3(0.55f, 0.48f, 0.55f), new Material("Lit") { name = "Sign Tomato", color = new Color(0.9f, 0.22f, 0.15f) });
        CrusherParts.Blob(sign.transform, "Lemon", Vector3.Zero, new Vector3(0.4f, 0.55f, 0.4f), new Material("Lit") { name = "Sign Lemon", color = new Color(1f, 0.85f, 0.2f) });
        BlendHeadsScript heads = sign.AddComponent<BlendHeadsScript>();
        heads.rotationSpeed = 90f;
        heads.time = 0.8f;
    }
}
