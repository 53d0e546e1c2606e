/*
 * Authors the game scene as one template tree and brings it to life in two stages. Build, handed
 * over by Register, creates the camera rig, managers, panels, podium and start light and links
 * them by reference; Load copies that tree and then adds what is made directly in the running
 * scene: track support, world look and the link between camera and setters. Register has to run
 * before Load. Child places each empty object, AddMesh hangs a drawn mesh under one, and
 * BuildCamera and StartLightMesh supply the two larger parts.
 */
using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Look;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;
using static Sliceway.Engine.Behaviour;

namespace Sliceway.Content;

/// <summary>
/// The game scene (build index 1), authored as the template "Game Scene" and copied in whole, so every component
/// wakes once the scene's tree exists: the race camera first, then the match controller, which brings the roster
/// and the course of the saved level.
/// </summary>
public static class GameSceneTemplate
{
    public const string TemplateName = "Game Scene";

    public static void Register() => Templates.Register(TemplateName, Build);

    public static void Load()
    {
        GameObject scene = Templates.Instantiate(TemplateName);
        // Works on the fresh copy, not on the template, so it has to follow Instantiate; the
        // panels themselves were created in Build.
        MatchPanels.Wire(scene);
        // Comes before the two calls below because both use it: the world look takes the water
        // surface from the setters, and the camera hand-over rewrites their camera references.
        CameraSetterManager setters = CoursePieces.CreateTrackSupport();
        WorldLook.Build(setters);
        UseRaceCamera(setters, scene.GetComponentInChildren<CameraScript>()!);
    }

    /// <summary>The camera setters steer the race camera's own camera object in place of the plain rig they come with.</summary>
    private static void UseRaceCamera(CameraSetterManager setters, CameraScript camera)
    {
        if (setters.mainCameraParent is { } plainRotator)
        {
            // Root is the topmost transform, so the plain rig's whole tree goes. The setters must
            // not live in that tree, since they are used right after.
            Behaviour.Destroy(plainRotator.root.gameObject);
        }

        setters.mainCameraParent = camera.cameraRotator;
        setters.cameraTr = camera.cameraTr;
        // This is the CameraLens component, not the engine camera; BuildCamera pairs the two
        // through LensSync.
        setters.camera = camera.lens;
        camera.cameraSetterManagerGO = setters.gameObject;
    }

    private static GameObject Build()
    {
        var root = new GameObject(TemplateName);
        CameraScript camera = BuildCamera(root.transform);

        // The game speed and the slow-motion moment of the player's cut: the scene's one time manager.
        Child("TimeManager", root.transform, Vector3.Zero).AddComponent<TimeManager>();

        var managerGO = new GameObject("GameManager");
        managerGO.transform.SetParent(root.transform, false);
        GameManager gm = managerGO.AddComponent<GameManager>();
        managerGO.AddComponent<MatchSounds>().gameManager = gm;
        // The manager receives the roster template itself as a prefab, and nothing of it enters
        // this tree here. The path lines below are instantiated at once and become part of the
        // scene template.
        gm.playersParentScriptPrefab = Templates.Get(RosterTemplate.TemplateName);
        gm.trackParents = CourseCatalog.TrackParents();
        Instantiate(Templates.Get(CoursePieces.PathLinesTemplate)).transform.SetParent(root.transform, false);

        gm.safeZoneMaterial = ObstacleMaterials.SafeZone;
        gm.loadLevel = true;
        gm.useBots = true;
        gm.startCameraMove = true;
        gm.cameraScript = camera;
        // Bot pairs have two sources, both kept in gm.difficulty: a fixed sequence of four steps,
        // and these bands picked by difficulty value. Bands overlap, so a value of 0.17 fits both
        // 0.05 to 0.2 and 0.15 to 0.3.
        BotDifficultySetter bands = Child("Bot Difficulty", root.transform, Vector3.Zero).AddComponent<BotDifficultySetter>();
        bands.BotSettings = BotProfiles.Bands();
        gm.difficulty.BotDifficultyManager = bands;
        gm.difficulty.DifficultySequence = BotProfiles.Sequence();
        gm.difficulty.TargetWinrate = BotProfiles.TargetWinrate;

        MatchPanels.Build(root.transform, gm);

        GameObject podium = Child("Podium", root.transform, Vector3.Zero);
        AddMesh(podium, MeshPrimitives.Plane(5f, 3f, 1, 1), RacerMaterials.Lit("Podium", Color.FromHex("#FFD54A")), new Vector3(0f, 0.02f, 0f));
        camera.podiumTr = podium.transform;
        // Start and target of the podium's movement: the start lies 0.5 below and 1.5 behind the
        // target at the origin.
        camera.podiumStartTr = Child("PodiumStart", root.transform, new Vector3(0f, -0.5f, -1.5f)).transform;
        camera.podiumTargetTr = Child("PodiumTarget", root.transform, Vector3.Zero).transform;
        // Beside the road on a post, never in a lane, and far enough ahead that the race camera waiting for the
        // first press shows all of it on a portrait screen (nearer the camera it stood half off the left edge).
        var lightAt = new Vector3(-3.2f, 0f, 8.5f);
        GameObject lightPost = Child("StartLight Post", root.transform, lightAt);
        AddMesh(lightPost, ContentMeshes.Cube, LookMaterials.Notch, new Vector3(0f, 1.25f, 0f));
        // AddMesh returns nothing, so the post is fetched as the first child; it must stay the
        // first mesh added. Its centre at 1.25 is half its height of 2.5, so its foot stands at 0.
        lightPost.transform.GetChild(0).localScale = new Vector3(0.16f, 2.5f, 0.16f);
        // With a radius of 0.35 scaled by 1.5, the lamp reaches 0.525 down from 2.9 to 2.375, so
        // it overlaps the top of the post at 2.5 and leaves no gap.
        GameObject startLight = Child("StartLight", root.transform, lightAt + new Vector3(0f, 2.9f, 0f));
        startLight.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        startLight.AddComponent<MeshFilter>().sharedMesh = StartLightMesh();
        gm.starPanelMR = startLight.AddComponent<MeshRenderer>();
        // The order has to match the submeshes of StartLightMesh: frame for the housing at 0, red
        // for the glass at 1. The green material below is the glass's other colour.
        gm.starPanelMR.sharedMaterials = [RacerMaterials.Lit("Start Light Frame", new Color(0.2f, 0.2f, 0.25f)), RacerMaterials.Lit("Start Light Red", new Color(0.95f, 0.2f, 0.15f))];
        gm.greenStartMaterial = RacerMaterials.Lit("Start Light Green", new Color(0.2f, 0.9f, 0.3f));
        return root;
    }

    /// <summary>
    /// Builds rig, rotator and camera as a chain. The three view markers are children of the
    /// rotator like the camera, so their local poses compare directly with the camera's and turn
    /// along with it.
    /// </summary>
    private static CameraScript BuildCamera(Transform parent)
    {
        GameObject rig = Child("Camera Rig", parent, Vector3.Zero);
        CameraScript camera = rig.AddComponent<CameraScript>();
        GameObject rotator = Child("Camera Rotator", rig.transform, Vector3.Zero);
        GameObject cam = Child("Main Camera", rotator.transform, new Vector3(0f, 6f, -8f));
        cam.tag = Sliceway.Engine.Camera.MainCameraTag;
        cam.transform.localRotation = Quat.Euler(25f, 0f, 0f);
        Sliceway.Engine.Camera lens = cam.AddComponent<Sliceway.Engine.Camera>();
        lens.fieldOfView = 60f;
        lens.nearClipPlane = 0.1f;
        // Lies beyond the distance of 120 where WorldLook's linear fog is complete, so fogged
        // geometry has already taken on the fog colour before it is clipped.
        lens.farClipPlane = 200f;
        cam.AddComponent<CourseCurtain>().target = lens;
        cam.AddComponent<CameraOcclusion>();
        camera.cameraRotator = rotator.transform;
        camera.cameraTr = cam.transform;
        camera.camera = lens;
        camera.cameraFov = 60f;
        // Two lenses with similar names: the local variable is the engine camera, this field the
        // CameraLens. LensSync gets both, and both start at 60 degrees.
        camera.lens = cam.AddComponent<CameraLens>();
        cam.AddComponent<AudioListener>();
        camera.lens.fieldOfView = 60f;
        LensSync sync = cam.AddComponent<LensSync>();
        sync.lens = camera.lens;
        sync.target = lens;

        GameObject start = Child("StartCameraTr", rotator.transform, new Vector3(1.2f, 1.7f, -4f));
        start.transform.localRotation = Quat.Euler(8f, -12f, 0f);
        // Repeats the main camera's own position and tilt, and its field of view of 60 is repeated
        // below; change the race view in all these places together.
        GameObject race = Child("StartTargetCameraTr", rotator.transform, new Vector3(0f, 6f, -8f));
        race.transform.localRotation = Quat.Euler(25f, 0f, 0f);
        GameObject finish = Child("FinishTargetCameraTr", rotator.transform, new Vector3(0f, 3f, -6f));
        finish.transform.localRotation = Quat.Euler(15f, 0f, 0f);
        camera.startTr = start.transform;
        camera.startTargetTr = race.transform;
        camera.finishTargetTr = finish.transform;
        camera.startCameraFov = 50f;
        camera.startTargetCameraFov = 60f;
        camera.finishTargetCameraFov = 55f;
        camera.startCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        camera.transitionYEulerCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        camera.startTime = 2.5f;
        camera.finishTime = 2.5f;
        camera.tapToStart3D = Child("TapToStart3D", rig.transform, new Vector3(0f, 1.5f, 2f));
        camera.holdToRun3D = Child("HoldToRun3D", rig.transform, new Vector3(0f, 1.5f, 2f));
        // Both prompts stand at the same spot, so only the tap prompt starts visible. They hang on
        // the rig, not on the rotator, and do not turn with the camera.
        camera.holdToRun3D.SetActive(false);
        // Parented to the scene root rather than the rig, so moving or turning the camera leaves
        // the light's direction unchanged.
        camera.directionalLightTr = Child("Sun", parent, new Vector3(0f, 10f, 0f)).transform;
        camera.directionalLightTr.localRotation = Quat.Euler(50f, -30f, 0f);
        Light sun = camera.directionalLightTr.gameObject.AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.9f);
        sun.intensity = 1.05f;
        return camera;
    }

    /// <summary>A round lamp: its lower third is the housing (first material), the rest the glass (second material).</summary>
    private static Mesh StartLightMesh()
    {
        Mesh mesh = MeshPrimitives.Sphere(0.35f, 20, 10);
        mesh.name = "Start Light";
        int[] all = mesh.triangles;
        Vector3[] v = mesh.vertices;
        var housing = new List<int>();
        var glass = new List<int>();
        for (int i = 0; i < all.Length; i += 3)
        {
            // Each triangle goes whole to one side by the mean height of its corners, so no
            // vertices are added. Corners at -0.2, -0.2 and -0.1 average about -0.167 and go to
            // the housing; the cut at -0.12 leaves 0.23 of the 0.7 height below it.
            float y = (v[all[i]].Y + v[all[i + 1]].Y + v[all[i + 2]].Y) / 3f;
            List<int> side = y < -0.12f ? housing : glass;
            side.Add(all[i]);
            side.Add(all[i + 1]);
            side.Add(all[i + 2]);
        }

        // The count has to be raised before submesh 1 can be filled. Both submeshes index the same
        // vertices, so only the triangle lists are split.
        mesh.subMeshCount = 2;
        mesh.SetTriangles([.. housing], 0);
        mesh.SetTriangles([.. glass], 1);
        return mesh;
    }

    /// <summary>A mesh drawn as a child of <paramref name="parent"/>.</summary>
    public static void AddMesh(GameObject parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        GameObject go = Child(mesh.name.Length > 0 ? mesh.name : "Mesh", parent.transform, localPosition);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        // Parenting without keeping the world pose, then setting the local position, makes the
        // given position relative to the parent wherever that stands.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }
}
