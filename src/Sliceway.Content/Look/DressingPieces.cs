using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Track;

namespace Sliceway.Content.Look;

/// <summary>
/// Dressing that answers the player's touch: a gumball tower beside the road that rains coloured balls while the
/// pointer is held, and a painted line on the road that follows the player's first strides.
/// </summary>
public static class DressingPieces
{
    public const string BallDropperTemplate = "Ball Dropper";
    public const string GroundTrailTemplate = "Ground Trail";

    /// <summary>Height of the dropper's spout above the ground it stands on.</summary>
    public const float SpoutHeight = 3.6f;

    private static readonly Mesh BallMesh = MeshPrimitives.Sphere(1f, 12, 8);

    private static readonly Material[] BallColors =
    [
        ContentMeshes.Lit(SchemeLook.Albedo("#FF5E7A")),
        ContentMeshes.Lit(SchemeLook.Albedo("#FFD23F")),
        ContentMeshes.Lit(SchemeLook.Albedo("#3EC6FF")),
        ContentMeshes.Lit(SchemeLook.Albedo("#7BE07B")),
        ContentMeshes.Lit(SchemeLook.Albedo("#B084FF")),
    ];

    private static readonly Material TrailPaint = MakeTrailPaint();

    public static readonly string[] Scenery = [BallDropperTemplate, GroundTrailTemplate];

    public static void Register()
    {
        Templates.Register(BallDropperTemplate, BuildBallDropper);
        Templates.Register(GroundTrailTemplate, BuildGroundTrail);
    }

    private static GameObject BuildBallDropper()
    {
        var root = new GameObject(BallDropperTemplate);
        root.AddComponent<SplinePositioner>();
        Part(root.transform, "Post", new Vector3(0f, 1.4f, 0f), new Vector3(0.35f, 2.8f, 0.35f), LookMaterials.Notch, 0.08f);
        Part(root.transform, "Hopper", new Vector3(0f, 3.1f, 0f), new Vector3(1.3f, 0.9f, 1.3f), LookMaterials.Obstacle1, 0.15f);
        Part(root.transform, "Spout", new Vector3(0f, 3.75f, 0f), new Vector3(0.6f, 0.4f, 0.6f), LookMaterials.Obstacle2, 0.1f);

        // The balls pour from above the hopper and roll off it onto the grass.
        var dropper = new GameObject("Dropper");
        dropper.transform.SetParent(root.transform, false);
        dropper.transform.localPosition = new Vector3(0f, SpoutHeight + 0.6f, 0f);
        InstantiateBalls balls = dropper.AddComponent<InstantiateBalls>();
        balls.minTime = 0.12f;
        balls.materials.AddRange(BallColors);
        balls.ball = BuildBall(dropper.transform, pooled: false);

        // Enough balls that the oldest has run out its fall before it is dropped again: made with the course, reused.
        for (int i = 0; i < BallPoolSize; i++)
        {
            Rigidbody pooled = BuildBall(dropper.transform, pooled: true);
            pooled.gameObject.name = "Ball " + i;
            pooled.gameObject.SetActive(true);
            balls.pool.Add(pooled.GetComponent<DropLifetime>()!);
        }

        NearPlayerSwitch near = root.AddComponent<NearPlayerSwitch>();
        near.target = dropper;
        near.range = 14f;
        return root;
    }

    /// <summary>Seconds a dropped ball stays before it is hidden.</summary>
    public const float BallLifetime = 2.5f;

    /// <summary>
    /// The dropper's balls: a few more than are ever shown at once (past 0.12 s a frame at a time, a ball every 0.15 s
    /// at 60 frames a second, 17 in <see cref="BallLifetime"/>; a slower frame rate shows fewer).
    /// </summary>
    public const int BallPoolSize = 20;

    private static Rigidbody BuildBall(Transform parent, bool pooled)
    {
        var ball = new GameObject("Ball");
        ball.transform.SetParent(parent, false);
        ball.transform.localScale = new Vector3(0.22f);
        ball.AddComponent<MeshFilter>().sharedMesh = BallMesh;
        ball.AddComponent<MeshRenderer>().sharedMaterial = BallColors[0];
        ball.AddComponent<SphereCollider>().radius = 1f;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        DropLifetime lifetime = ball.AddComponent<DropLifetime>();
        lifetime.seconds = BallLifetime;
        lifetime.pooled = pooled;
        ball.SetActive(false);
        return body;
    }

    private static GameObject BuildGroundTrail()
    {
        var root = new GameObject(GroundTrailTemplate);
        LineRenderer line = root.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.startWidth = 0.28f;
        line.endWidth = 0.28f;
        line.startColor = Color.White;
        line.endColor = Color.White;
        line.sharedMaterial = TrailPaint;
        LineCreator creator = root.AddComponent<LineCreator>();
        creator.thisTrail = line;
        creator.minInterPointDist = 0.5f;
        root.AddComponent<TracePlayer>().trail = creator;
        return root;
    }

    private static void Part(Transform parent, string name, Vector3 position, Vector3 size, Material material, float bevel)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = ObstacleShapes.CameraSideBevelBox(name, size, bevel);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static Material MakeTrailPaint()
    {
        var m = new Material("Transparent") { name = "Trail Paint", transparent = true };
        m.SetColor("_Color", new Color(1f, 1f, 1f, 0.7f));
        m.SetFloat("_Transparency", 0.6f);
        return m;
    }
}
