/*
 * Builds the pieces that demo scenes are made of, and returns the object or component so a caller
 * can adjust it further. Ground pieces go through MeshObject, which pairs a mesh with a material;
 * Grass and Road supply the plane, and Road draws its own texture through RoadTexture. SkinnedTube
 * puts together a mesh, a bone chain and bind poses that must all agree on the bone count. No
 * state is kept here, but Sun also writes to the global RenderSettings.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>Small helpers the demo scenes build with: objects with meshes, skinned bodies, textures.</summary>
public static class DemoBuilder
{
    /// <summary>
    /// The position is read in the parent's space, or as a world position when there is no parent.
    /// </summary>
    public static GameObject MeshObject(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>The demo's camera, tagged as the main one; placed looking at <paramref name="target"/> when one is given.</summary>
    public static Camera MainCamera(float fieldOfView, Vector3? position = null, Vector3? target = null)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        if (position is Vector3 p)
        {
            go.transform.position = p;
        }

        // Aiming has to come after placing: the look direction depends on where the camera stands,
        // so moving it later would turn its view off the target.
        if (target is Vector3 t)
        {
            go.transform.LookAt(t);
        }

        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        cam.nearClipPlane = 0.1f;
        // A scene with a longer view raises this on the returned camera, as ObstacleDemo does with
        // 120.
        cam.farClipPlane = 90f;
        return cam;
    }

    /// <summary>The sun at <paramref name="pitch"/> above the horizon, coming from <paramref name="yaw"/>, in warm white.</summary>
    public static Light Sun(float pitch, float yaw) => Sun(pitch, yaw, new Color(1f, 0.97f, 0.92f));

    public static Light Sun(float pitch, float yaw, Color color)
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Quat.Euler(pitch, yaw, 0f);
        Light sun = go.AddComponent<Light>();
        sun.color = color;
        sun.intensity = 1.05f;
        // A second call takes over this reference but leaves the earlier light object in the
        // scene.
        RenderSettings.sun = sun;
        return sun;
    }

    /// <summary>A wide grass field just under the road, centred <paramref name="z"/> along the view.</summary>
    public static GameObject Grass(float width, float depth, float z)
    {
        Material grass = LitMaterial(Color.FromHex("#7ED957"), 0.05f, 0f);
        // Lying 0.02 below zero lets a road at height 0 cover the grass instead of flickering
        // against it in the same plane.
        return MeshObject("Grass", MeshPrimitives.Plane(width, depth, 8, 8), grass, new Vector3(0f, -0.02f, z));
    }

    /// <summary>A flat road of <paramref name="width"/> by <paramref name="length"/>, its stripes repeated <paramref name="tiling"/> times along it.</summary>
    public static GameObject Road(float width, float length, float tiling, Vector3 position)
    {
        var road = new Material("Road");
        road.SetTexture("_Texture", RoadTexture());
        road.SetVector("_Tiling", new Vector4(1f, tiling, 0f, 0f));
        // The cast truncates: a length of 14.9 passes 14, and one below 1 passes 0.
        return MeshObject("Road", MeshPrimitives.Plane(width, length, 4, (int)length, 1f), road, position);
    }

    /// <summary>A capsule standing at <paramref name="position"/>, skinned to a straight chain of bones that a <see cref="BoneWave"/> swings.</summary>
    public static SkinnedMeshRenderer SkinnedTube(string name, Vector3 position, float radius, float height, int boneCount, Material material, float phase)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        Mesh mesh = MeshPrimitives.Capsule(radius, height, 24, 32, boneCount);
        mesh.name = name;
        var bones = new Transform[boneCount];
        Transform parent = root.transform;
        // There is one gap fewer than bones: height 2 with 5 bones gives 0.5. A single bone makes
        // this infinite, but the value then goes unused, as only later bones are offset.
        float spacing = height / (boneCount - 1);
        for (int i = 0; i < boneCount; i++)
        {
            var bone = new GameObject($"Bone{i}");
            bone.transform.SetParent(parent, false);
            bone.transform.localPosition = i == 0 ? Vector3.Zero : new Vector3(0f, spacing, 0f);
            bones[i] = bone.transform;
            // Hanging each bone on the previous one adds the offsets up, so at spacing 0.5 bone 3
            // stands 1.5 above the root, and turning a bone carries those above it.
            parent = bone.transform;
        }

        var bind = new Matrix4x4[boneCount];
        for (int i = 0; i < boneCount; i++)
        {
            // Row-vector order, read left to right: a vertex goes from mesh space to world, then
            // into the bone's space. The root's position cancels out, so at spacing 0.5 bone 2
            // gets a shift of -1 in y. The bones must still be in their rest pose here.
            bind[i] = root.transform.localToWorldMatrix * bones[i].worldToLocalMatrix;
        }

        mesh.bindposes = bind;
        SkinnedMeshRenderer smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = bones;
        smr.rootBone = bones[0];
        smr.sharedMaterial = material;
        BoneWave wave = root.AddComponent<BoneWave>();
        wave.bones = bones;
        wave.phase = phase;
        return smr;
    }

    public static Material BodyMaterial(Color main, Color mid)
    {
        var m = new Material("Body");
        m.SetColor("_ColorMain", main);
        m.SetColor("_MidColor", mid);
        m.SetColor("_SpecColor", Color.White);
        m.SetVector("_PlaneNormal", new Vector4(0f, 1f, 0f, 0f));
        // With the normal pointing up and the plane at height 100, objects standing on a road at
        // height 0 lie wholly below it.
        m.SetVector("_PlanePosition", new Vector4(0f, 100f, 0f, 0f));
        return m;
    }

    public static Material LitMaterial(Color color, float gloss, float rim = 0.25f)
    {
        var m = new Material("Lit") { color = color };
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Rim", rim);
        return m;
    }

    /// <summary>A road texture: pale lanes with soft stripes and bright edges.</summary>
    public static Texture RoadTexture()
    {
        var t = new Texture("Road", 128, 128);
        Color lane = Color.FromHex("#BFEFFF"), stripe = Color.FromHex("#8FD8F5"), edge = Color.FromHex("#FF7BB0"), line = Color.White;
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                // Integer division makes bands of 16 rows: row 40 gives 2, which is even, so lane
                // colour. The 128 rows hold eight bands, starting with lane and ending with
                // stripe, so the alternation carries on across each repeat.
                Color c = (y / 16 % 2 == 0) ? lane : stripe;
                // Edges and lines override the bands. These columns assume a width of 128: ten
                // pixels of edge on each side and three-pixel lines near one and two thirds, so a
                // new width needs new numbers.
                if (x < 10 || x >= 118)
                {
                    c = edge;
                }
                else if ((x >= 42 && x < 45) || (x >= 83 && x < 86))
                {
                    c = line;
                }

                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Confetti that rises from a point and drifts down in one colour, fading out.</summary>
    public static ParticleSystem Confetti(string name, Vector3 position, Color color, int seed, float rate, int max)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // Pitching the emitter by -90 degrees makes the cone open upward.
        go.transform.rotation = Quat.Euler(-90f, 0f, 0f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.randomSeed = seed;
        ps.main.startLifetime = new ParticleRange(2.5f, 4f);
        ps.main.startSpeed = new ParticleRange(3f, 5.5f);
        ps.main.startSize = new ParticleRange(0.12f, 0.26f);
        ps.main.startColor = color;
        ps.main.gravityModifier = 0.25f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = max;
        ps.emission.rateOverTime = rate;
        // A quarter of the limit bursts out at once, rounded down: 50 gives 12, and a limit under
        // 4 gives none.
        ps.emission.SetBursts([new ParticleBurst(0f, max / 4)]);
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 28f;
        ps.shape.radius = 0.3f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        ps.colorOverLifetime.enabled = true;
        var g = new Gradient();
        // White keys leave the start colour's hue alone; only alpha changes, holding full until
        // 70% of the lifetime, so a 4-second piece starts fading at 2.8 seconds.
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f)]);
        ps.colorOverLifetime.color = g;
        ps.material = new Material("Unlit") { transparent = true };
        return ps;
    }
}
