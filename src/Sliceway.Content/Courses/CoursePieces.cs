/*
 * Supplies the building blocks that course construction shares, in two ways. Register binds
 * template names to builder methods, so that Templates.Get can later hand the pieces out by name,
 * while BuildFinish and CreateTrackSupport are called directly and return finished objects. Both
 * of these fetch registered templates themselves (the stairs and the checkpoint gate), so
 * registration has to come first. A course file's template names are judged by IsPlaceable, which
 * draws on the scenery list and the obstacle builders. CourseScene.Build shows the path in use:
 * path lines for the roster, then the track support, then the course itself.
 */
using System.Numerics;
using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Look;
using Sliceway.Game.Track;

namespace Sliceway.Content.Courses;

/// <summary>
/// The pieces every course uses, built in code: the finish, the checkpoint gate, the path lines and the scene
/// objects that steer the camera and hold the checkpoints.
/// </summary>
public static class CoursePieces
{
    public const string CheckPointTemplate = "CheckPoint";
    public const string PathLinesTemplate = "Path Lines";

    /// <summary>Sideways offset of each path line, by the racer's roster slot: the player in the middle, the left bot, the right bot.</summary>
    public static readonly float[] LaneOffsets = [0f, -1.5f, 1.5f];

    /// <summary>
    /// The scenery templates a course file may place (besides the obstacle sections): a new piece of scenery is
    /// added here, or course files refuse it.
    /// </summary>
    public static readonly string[] SceneryTemplates = ["Pillar", "Crate", GroundPieces.GroundTemplate, DecorPieces.TreeTemplate, DecorPieces.BushTemplate, DecorPieces.RockTemplate, DecorPieces.PlateStackTemplate, DecoyContent.DeathBarTemplate, .. WaterPieces.Scenery, MachineDecor.FerrisWheelTemplate, MachineDecor.BlastTowerTemplate, LegToken.Template, .. Look.DressingPieces.Scenery];

    /// <summary>Every template a course file may place: scenery and obstacle sections, never scenes or racers.</summary>
    public static IEnumerable<string> PlaceableTemplates => SceneryTemplates.Concat(ObstacleContent.Builders.Keys);

    /// <summary>
    /// Must accept the same names as PlaceableTemplates, but asks the two sources directly instead
    /// of walking the joined sequence. "Crate" passes through the scenery list, while "Path Lines"
    /// is registered below yet is not in that list, so being registered does not by itself make a
    /// template placeable.
    /// </summary>
    public static bool IsPlaceable(string template) =>
        Array.IndexOf(SceneryTemplates, template) >= 0 || ObstacleContent.Builders.ContainsKey(template);

    /// <summary>
    /// A name added to SceneryTemplates also needs a builder registered under exactly the same
    /// name, here or in one of the Register methods called below; the list only grants permission
    /// and builds nothing.
    /// </summary>
    public static void Register()
    {
        Templates.Register(CheckPointTemplate, BuildCheckPoint);
        Templates.Register(PathLinesTemplate, BuildPathLines);
        GroundPieces.Register();
        StairsPieces.Register();
        DecorPieces.Register();
        WaterPieces.Register();
        MachineDecor.Register();
        Look.DressingPieces.Register();
        LegToken.Register();
        Templates.Register(DecoyContent.DeathBarTemplate, DecoyContent.BuildDeathBar);
        // "Pillar" and "Crate" are plain literals repeated in SceneryTemplates, so a rename has to
        // be made in both places. The lambdas delay the work: meshes and the crate's material are
        // made when the builder runs, not at registration.
        Templates.Register("Pillar", () => Scenery("Pillar", new Vector3(0.8f, 4f, 0.8f), LookMaterials.Notch));
        Templates.Register("Crate", () => Scenery("Crate", new Vector3(1.5f, 1.5f, 1.5f), ContentMeshes.Lit(new Color(0.8f, 0.55f, 0.3f))));
    }

    private static GameObject Scenery(string name, Vector3 size, Material material)
    {
        var root = new GameObject(name);
        root.AddComponent<SplinePositioner>();
        // Lifting the box by half its height puts its foot at the root's origin: the pillar, 4
        // high, is centred at 2 and spans 0 to 4. The offset sits on the child because the root is
        // what the positioner places.
        ContentMeshes.Box(name + " Body", root.transform, new Vector3(0f, size.Y * 0.5f, 0f), size, material);
        return root;
    }

    /// <summary>A finish standing at a distance along the final segment; call while authoring a template.</summary>
    public static GameObject BuildFinish(string name, float distance)
    {
        var finish = new GameObject(name);
        finish.AddComponent<SplinePositioner>().position = distance;
        // The name comes from TrackParentScript's own constant, so the track code and this builder
        // cannot drift apart; do not replace it with a literal.
        var plate = new GameObject(TrackParentScript.FinishPlateName);
        plate.transform.SetParent(finish.transform, false);
        ContentMeshes.Box("Line Before", plate.transform, new Vector3(0f, 0.02f, 0f), new Vector3(6f, 0.05f, 0.6f), ContentMeshes.Lit(new Color(0.9f, 0.9f, 0.9f)));
        GameObject after = ContentMeshes.Box("Line After", plate.transform, new Vector3(0f, 0.02f, 0f), new Vector3(6f, 0.05f, 0.6f), ContentMeshes.Lit(new Color(1f, 0.8f, 0.1f)));
        // Both lines have the same place and size, so only one may show at a time or their faces
        // would coincide. The finish starts with the white one.
        after.SetActive(false);
        // An arch over the line: posts beside the road and a chequered banner across.
        ContentMeshes.Box("Post Left", finish.transform, new Vector3(-3.4f, 2f, 0f), new Vector3(0.45f, 4f, 0.45f), LookMaterials.Notch);
        ContentMeshes.Box("Post Right", finish.transform, new Vector3(3.4f, 2f, 0f), new Vector3(0.45f, 4f, 0.45f), LookMaterials.Notch);
        // The banner's width follows the posts: their outer faces lie at 3.4 + 0.225 = 3.625, and
        // half of 7.3 is 3.65, so it just covers them. Its lower edge at 4.2 - 0.45 = 3.75
        // overlaps the post tops at 4, leaving no gap.
        ContentMeshes.Box("Banner", finish.transform, new Vector3(0f, 4.2f, 0f), new Vector3(7.3f, 0.9f, 0.3f), ChequerMaterial).AddComponent<OccluderFade>();
        GameObject stairs = Behaviour.Instantiate(Templates.Get(StairsPieces.StairsTemplate), finish.transform);
        // Set after parenting, so the offset is measured from the finish and the stairs move along
        // with it.
        stairs.transform.localPosition = new Vector3(0f, StairsPieces.StepSize.Y * 0.5f, StairsPieces.DistanceBeyondFinish);
        return finish;
    }

    /// <summary>
    /// Built on first use and then shared by every finish banner, so a change to this material
    /// shows on all of them.
    /// </summary>
    private static Material? _chequer;

    /// <summary>The finish banner's black and white chequers.</summary>
    private static Material ChequerMaterial => _chequer ??= BuildChequer();

    private static Material BuildChequer()
    {
        // Smoothing is off so that the tiny 16 by 2 texture keeps hard edges when stretched over
        // the banner instead of blurring to grey.
        var t = new Texture("Finish Chequer", 16, 2) { Smooth = false };
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // The parity of x + y alternates along both axes: (0,0) is dark, (1,0) and (0,1)
                // are light, (1,1) is dark again.
                t.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(0.12f, 0.12f, 0.15f) : new Color(0.7f, 0.7f, 0.7f));
            }
        }

        // Has to follow the last SetPixel, so that the finished pattern is what the texture takes
        // over.
        t.Apply();
        Material m = ContentMeshes.Lit(Color.White);
        m.mainTexture = t;
        return m;
    }

    private static GameObject BuildCheckPoint()
    {
        var root = new GameObject(CheckPointTemplate);
        CheckPointScript script = root.AddComponent<CheckPointScript>();
        script.splinePositioner = root.AddComponent<SplinePositioner>();
        var gate = new GameObject("Gate");
        gate.transform.SetParent(root.transform, false);
        ContentMeshes.Box("Before", gate.transform, new Vector3(0f, 3f, 0f), new Vector3(6.4f, 0.3f, 0.3f), ContentMeshes.Lit(new Color(0.85f, 0.2f, 0.2f))).AddComponent<OccluderFade>();
        // Green twin of the red beam in the same place, kept inactive so that the two never start
        // out visible together.
        GameObject after = ContentMeshes.Box("After", gate.transform, new Vector3(0f, 3f, 0f), new Vector3(6.4f, 0.3f, 0.3f), ContentMeshes.Lit(new Color(0.2f, 0.8f, 0.3f)));
        after.AddComponent<OccluderFade>();
        after.SetActive(false);
        GameObject flash = ContentMeshes.Box("Flash", gate.transform, new Vector3(0f, 3.4f, 0f), new Vector3(1f, 0.4f, 0.1f), ContentMeshes.Unlit(new Color(1f, 1f, 0.6f)));
        // The clip is attached while the flash is still active; only then is it hidden.
        CheckPointClips.Attach(flash, CheckPointClips.Flash());
        flash.SetActive(false);
        // The flags hang on the root, not on the gate, so hiding the gate would leave them
        // standing. At x = -3.2 and 3.2 they meet the ends of the 6.4 wide beam.
        script.flag1 = ContentMeshes.Box("Flag 1", root.transform, new Vector3(-3.2f, 1.5f, 0f), new Vector3(0.2f, 3f, 0.2f), ContentMeshes.Lit(Color.White));
        script.flag2 = ContentMeshes.Box("Flag 2", root.transform, new Vector3(3.2f, 1.5f, 0f), new Vector3(0.2f, 3f, 0.2f), ContentMeshes.Lit(Color.White));
        CheckPointClips.Attach(script.flag1, CheckPointClips.FlagWave(1f));
        // The opposite sign sets this flag's wave against that of the first.
        CheckPointClips.Attach(script.flag2, CheckPointClips.FlagWave(-1f));
        return root;
    }

    private static GameObject BuildPathLines()
    {
        var root = new GameObject(PathLinesTemplate);
        PathRendererScript script = root.AddComponent<PathRendererScript>();
        script.splineFollower = root.AddComponent<SplineFollower>();
        script.splineFollower.motionOffset = new Vector2(0f, 0.05f); // just above the road surface
        script.resolution = 1f;
        foreach (float offset in LaneOffsets)
        {
            var line = new GameObject("Path Line " + script.pathRenderers.Count);
            line.transform.SetParent(root.transform, false);
            LineRenderer lr = line.AddComponent<LineRenderer>();
            // With no points the line draws nothing until positions are supplied.
            lr.positionCount = 0;
            lr.startWidth = lr.endWidth = 0.15f;
            lr.sharedMaterial = ContentMeshes.Unlit(new Color(1f, 0.8f, 0.2f, 0.8f));
            script.pathRenderers.Add(lr);
            // pathRenderers and linesOffsets are parallel lists: entry i of one belongs to entry i
            // of the other. Both are filled in LaneOffsets order, so the index is also the roster
            // slot; add to both or to neither.
            script.linesOffsets.Add(offset);
        }

        return root;
    }

    /// <summary>
    /// The scene objects a course talks to: the camera-setter manager with a plain camera rig and a water surface,
    /// and the checkpoint generator. Returns the manager.
    /// </summary>
    public static CameraSetterManager CreateTrackSupport()
    {
        var rig = new GameObject("Camera Rig");
        var rotator = new GameObject("Camera Rotator");
        // Three nested levels keep movements apart: the manager receives the rotator and the
        // camera as separate transforms, so turning the rotator swings the camera around it
        // without touching the camera's own offset.
        rotator.transform.SetParent(rig.transform, false);
        var cam = new GameObject("Main Camera");
        cam.transform.SetParent(rotator.transform, false);
        // Six up, eight back and pitched down 25 degrees: the view's centre meets the rotator's
        // level about 6 / tan 25° = 12.9 ahead of the camera, so roughly 4.9 in front of the
        // rotator.
        cam.transform.SetLocalPositionAndRotation(new Vector3(0f, 6f, -8f), Quat.Euler(25f, 0f, 0f));
        CameraLens lens = cam.AddComponent<CameraLens>();

        var water = new GameObject("Water") { layer = 9 };
        water.transform.localScale = new Vector3(400f, 1f, 800f);
        water.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Cube;
        water.AddComponent<MeshRenderer>().sharedMaterial = LookMaterials.Water;

        var managerGo = new GameObject("Camera Setters");
        CameraSetterManager manager = managerGo.AddComponent<CameraSetterManager>();
        manager.mainCameraParent = rotator.transform;
        manager.cameraTr = cam.transform;
        manager.camera = lens;
        manager.waterTr = water.transform;
        // Maps 0..1 to 0..1 with a soft start and stop, passing 0.5 halfway.
        manager.timeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var checkPoints = new GameObject("CheckPoints");
        CheckPointGenerator generator = checkPoints.AddComponent<CheckPointGenerator>();
        // Looked up by name, so this fails to find the gate unless Register has run.
        generator.checkPointPrefab = Templates.Get(CheckPointTemplate);
        return manager;
    }
}
