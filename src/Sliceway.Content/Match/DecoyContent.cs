/*
 * Builds the decoy racers' roster and the hurdle that kills them, entirely from generated meshes.
 * Register hands BuildRoster to the template store under the roster's name, while BuildDeathBar is
 * public for the course pieces to register. BuildRoster makes one decoy per entry of
 * RacerLooks.Lanes, using Draw for each visible part and BodyMesh for both the body and its
 * outline. Meshes, eye material and outline material are created once and shared by the decoys;
 * only the goo material is made per decoy.
 */
using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Opponents;

namespace Sliceway.Content;

/// <summary>
/// The decoy mode's content: the roster "Decoy Racers" (three simplified cucumbers with a dark outline, the same
/// colours and shoes as the full racers) and the hurdle "Death Bar", a low glowing bar across the road whose trigger
/// is tagged "Death": a decoy that touches it without jumping dies.
/// </summary>
public static class DecoyContent
{
    public const string RosterTemplateName = "Decoy Racers";
    public const string DeathBarTemplate = "Death Bar";

    private const int Rings = 18;
    private const int Sides = 16;

    public static void Register() => Templates.Register(RosterTemplateName, BuildRoster);

    /// <summary>The hurdle, registered with the course pieces so that every course loader knows it.</summary>
    public static GameObject BuildDeathBar()
    {
        var root = new GameObject(DeathBarTemplate);
        root.AddComponent<SplinePositioner>();
        ContentMeshes.Box("Post Left", root.transform, new Vector3(-3.2f, 0.45f, 0f), new Vector3(0.3f, 0.9f, 0.3f), LookMaterials.Obstacle1);
        ContentMeshes.Box("Post Right", root.transform, new Vector3(3.2f, 0.45f, 0f), new Vector3(0.3f, 0.9f, 0.3f), LookMaterials.Obstacle1);
        GameObject bar = ContentMeshes.Box("Bar", root.transform, new Vector3(0f, 0.5f, 0f), new Vector3(6.4f, 0.22f, 0.22f), ContentMeshes.Lit(new Color(1f, 0.3f, 0.25f)));
        // The tag goes on the bar, the object that carries the trigger, because a contact reports
        // the collider's own object and not the root.
        bar.tag = FakePersScript.DeathTag;
        BoxCollider trigger = bar.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Size and centre are in the bar's local space, so the bar's scale multiplies them and
        // resizing the bar resizes the trigger too. The negative centre shifts the trigger down
        // from the bar towards the road.
        trigger.size = new Vector3(1f, 2.2f, 2.5f);
        trigger.center = new Vector3(0f, -0.9f, 0f);
        return root;
    }

    private static GameObject BuildRoster()
    {
        var root = new GameObject(RosterTemplateName);
        PlayersParentScript roster = root.AddComponent<PlayersParentScript>();
        roster.botsNames = RacerLooks.NamePool();
        Mesh body = BodyMesh(0f, false);
        // The same surface pushed out by 0.035 and facing inward: where back faces are culled only
        // its far side is drawn, which shows as a dark rim around the body.
        Mesh outline = BodyMesh(0.035f, true);
        Material outlineMaterial = ContentMeshes.Unlit(new Color(0.12f, 0.16f, 0.12f));
        Material eye = ContentMeshes.Unlit(new Color(0.08f, 0.08f, 0.1f));
        Mesh eyeMesh = MeshPrimitives.Sphere(0.05f, 10, 6);
        Mesh shoeMesh = MeshPrimitives.Sphere(0.5f, 12, 8);
        Mesh splatMesh = MeshPrimitives.Sphere(0.5f, 16, 4);
        // Lane 1 is the player's: it takes the player's name and is the one decoy not marked as a
        // bot. The other lanes take their name from the look.
        for (int lane = 0; lane < RacerLooks.Lanes.Count; lane++)
        {
            RacerLook look = RacerLooks.Lanes[lane];
            var place = new GameObject(lane == 1 ? RacerLooks.PlayerName : look.persName);
            place.transform.SetParent(root.transform, false);
            FakePersScript decoy = place.AddComponent<FakePersScript>();
            decoy.isBot = lane != 1;
            decoy.persName = lane == 1 ? RacerLooks.PlayerName : look.persName;
            decoy.minSpeed = 4f;
            decoy.maxSpeed = 9f;
            decoy.speedCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            decoy.distanceToJump = 1.6f;

            // Everything that belongs to the running body hangs under this object, while the splat
            // hangs beside it under the place. Moving, turning or hiding the body therefore leaves
            // the splat alone.
            var bodyGO = new GameObject("Body");
            bodyGO.transform.SetParent(place.transform, false);
            decoy.bodyTr = bodyGO.transform;
            decoy.fill_SMR = Draw(bodyGO.transform, "Fill", body, look.mainMaterial, Vector3.Zero, Vector3.One);
            decoy.outline_SMR = Draw(bodyGO.transform, "Outline", outline, outlineMaterial, Vector3.Zero, Vector3.One);
            Draw(bodyGO.transform, "Eye Left", eyeMesh, eye, new Vector3(-0.09f, 1.45f, 0.24f), Vector3.One);
            Draw(bodyGO.transform, "Eye Right", eyeMesh, eye, new Vector3(0.09f, 1.45f, 0.24f), Vector3.One);
            // The shoe mesh is a sphere of diameter 1, so this scale is the shoe's size in units.
            // Its height of 0.14 goes with the 0.07 in the positions below: half the height, so
            // the sole rests at 0.
            var shoeScale = new Vector3(0.24f, 0.14f, 0.36f);
            decoy.shoes.Add(Draw(bodyGO.transform, "Shoe Left", shoeMesh, look.shoesMaterial, new Vector3(-0.14f, 0.07f, 0.05f), shoeScale));
            decoy.shoes.Add(Draw(bodyGO.transform, "Shoe Right", shoeMesh, look.shoesMaterial, new Vector3(0.14f, 0.07f, 0.05f), shoeScale));

            // The goo a fallen decoy leaves on the road, flat under it, a deeper shade of its body.
            Color mid = look.mainMaterial.GetColor("_MidColor");
            // Green is darkened least, so the goo stays greenish: a mid colour of (0.5, 0.5, 0.5)
            // becomes (0.31, 0.36, 0.275).
            Material goo = ContentMeshes.Unlit(new Color(mid.r * 0.62f, mid.g * 0.72f, mid.b * 0.55f));
            var splat = new GameObject("Splat");
            splat.transform.SetParent(place.transform, false);
            // Lifted by half the goo's thickness of 0.04, so the flattened spheres reach from 0 to
            // 0.04 and do not sink into the road.
            splat.transform.localPosition = new Vector3(0f, 0.02f, 0f);
            Draw(splat.transform, "Goo", splatMesh, goo, Vector3.Zero, new Vector3(1.5f, 0.04f, 1.2f));
            Draw(splat.transform, "Drop", splatMesh, goo, new Vector3(0.55f, 0f, 0.5f), new Vector3(0.35f, 0.04f, 0.3f));
            Draw(splat.transform, "Drop 2", splatMesh, goo, new Vector3(-0.6f, 0f, -0.35f), new Vector3(0.25f, 0.04f, 0.25f));
            // Hidden from the start; the decoy gets the transform so that the splat can be shown
            // later.
            splat.SetActive(false);
            decoy.splatTr = splat.transform;

            Rigidbody rb = bodyGO.AddComponent<Rigidbody>();
            // Kinematic, so gravity and forces do not move the body, yet it has the rigidbody that
            // trigger contacts need on one of the two sides.
            rb.isKinematic = true;
            CapsuleCollider capsule = bodyGO.AddComponent<CapsuleCollider>();
            capsule.isTrigger = true;
            capsule.radius = CucumberShape.Radius;
            capsule.height = CucumberShape.Height + CucumberShape.Bottom;
            // The centre is half the height, so the capsule's lower end lies at the body's origin.
            // Change both together.
            capsule.center = new Vector3(0f, (CucumberShape.Height + CucumberShape.Bottom) * 0.5f, 0f);
            decoy.bodyCollider = capsule;
            // The trigger component shares the collider's object, where contacts arrive, and holds
            // a reference to the decoy on the parent.
            bodyGO.AddComponent<FakePersBodyTrigger>().decoy = decoy;

            // The three lists grow once per lane, so the same index in each belongs to the same
            // lane; skipping one Add would shift the colours of the lanes after it.
            roster.mainMaterials.Add(look.mainMaterial);
            roster.cuttedMaterials.Add(look.cuttedMaterial);
            roster.shoesMaterials.Add(look.shoesMaterial);
        }

        // Empty rather than null: this roster brings no progress-bar indicators.
        roster.progressBarIndicatorsTr = [];
        return root;
    }

    private static MeshRenderer Draw(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>The cucumber's surface as one rigid mesh; pushed out by <paramref name="grow"/> and turned inside out it is the outline shell.</summary>
    private static Mesh BodyMesh(float grow, bool inward)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i <= Rings; i++)
        {
            float t = (float)i / Rings;
            // The last column repeats the first at a full turn, so a quad can take its right
            // neighbour as a + 1 without wrapping round. That gives 19 rings of 17 vertices, 323
            // in all.
            for (int j = 0; j <= Sides; j++)
            {
                float theta = 2f * MathF.PI * j / Sides;
                // The two end rings get a straight down or up normal in every column, so growing
                // the shell moves each of them as a whole along the axis.
                Vector3 normal = i == 0 ? -Vector3.UnitY : i == Rings ? Vector3.UnitY : CucumberShape.Normal(t, theta);
                // The push uses the normal before it is flipped, so an inward-facing shell still
                // grows outward.
                v.Add(CucumberShape.Surface(t, theta) + (normal * grow));
                n.Add(inward ? -normal : normal);
            }
        }

        int row = Sides + 1;
        for (int i = 0; i < Rings; i++)
        {
            for (int j = 0; j < Sides; j++)
            {
                // Corners of one quad: a and b on this ring, c and d above them on the next. With
                // i = 1 and j = 2, a = 17 + 2 = 19, b = 20, c = 36 and d = 37.
                int a = (i * row) + j;
                int b = a + 1;
                int c = a + row;
                int d = c + 1;
                if (inward)
                {
                    // The same two triangles as in the other branch with their winding reversed,
                    // which turns the faces inward to match the flipped normals.
                    tris.AddRange([a, c, b, b, c, d]);
                }
                else
                {
                    tris.AddRange([a, b, c, b, d, c]);
                }
            }
        }

        var mesh = new Mesh { name = inward ? "Decoy Outline" : "Decoy Body" };
        mesh.vertices = [.. v];
        mesh.normals = [.. n];
        mesh.triangles = [.. tris];
        mesh.RecalculateBounds();
        return mesh;
    }
}
