using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// Builds one racer's object tree: the root with "PlayerIndication", "Face" and "Body"; under "Body" the rig
/// "metarig.067", "BodyMeshes" with the body renderer "Fill", and the four limb renderers. Every skinned
/// renderer uses the same bone list in the same order (<see cref="RacerBoneNames.SkinBones"/>), with the hips
/// as root bone, so a cut can re-bind all of them to a copied skeleton.
/// </summary>
public static class RacerBuilder
{
    public const string RootName = "Racer";
    public const string BodyTag = "Cucumber";

    /// <summary>Height of the player marker over the racer's feet.</summary>
    public const float IndicationHeight = 2.3f;

    public static GameObject Build(RacerLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = new GameObject(RootName);

        GameObject indication = Child(RacerBoneNames.PlayerIndication, root.transform, new Vector3(0f, IndicationHeight, 0f));
        GameObject arrow = Child("Arrow", indication.transform, Vector3.Zero);
        AddMesh(arrow, PropMeshes.Arrow(), [RacerMaterials.Lit(look.lookName + " Marker", look.mainColor)]);

        GameObject face = Child(RacerBoneNames.Face, root.transform, Vector3.Zero);
        GameObject scream = Child(RacerBoneNames.ScreamFace, face.transform, Vector3.Zero);
        GameObject normal = Child(RacerBoneNames.NormalFace, face.transform, Vector3.Zero);

        GameObject body = Child(RacerBoneNames.Body, root.transform, Vector3.Zero);
        body.tag = BodyTag;
        RacerRig rig = RacerRig.Build(body.transform);
        GameObject meshes = Child(RacerBoneNames.BodyMeshes, body.transform, Vector3.Zero);
        GameObject fill = Child(RacerBoneNames.Fill, meshes.transform, Vector3.Zero);

        Matrix4x4[] bind = rig.BindPoses(fill.transform);
        var heights = new float[5];
        for (int i = 0; i < heights.Length; i++)
        {
            heights[i] = rig.RestPosition(i).Y;
        }

        var spine = new SpineWeights(heights, CucumberShape.Bottom + CucumberShape.Height);
        Material skin = look.mainMaterial;
        AddSkin(fill, rig, CucumberBodyMesh.Create(spine, Copy(bind)), [skin, skin]);

        AddSkin(Child(RacerBoneNames.LeftHand, body.transform, Vector3.Zero), rig, LimbMeshes.Arm(rig, -1f, Copy(bind)), [skin]);
        AddSkin(Child(RacerBoneNames.RightHand, body.transform, Vector3.Zero), rig, LimbMeshes.Arm(rig, 1f, Copy(bind)), [skin]);
        AddSkin(Child(RacerBoneNames.LeftLeg, body.transform, Vector3.Zero), rig, LimbMeshes.Leg(rig, -1f, Copy(bind)), [skin]);
        AddSkin(Child(RacerBoneNames.RightLeg, body.transform, Vector3.Zero), rig, LimbMeshes.Leg(rig, 1f, Copy(bind)), [skin]);

        Material[] faceMaterials = RacerMaterials.Face();
        AddSkin(scream, rig, FaceMeshes.Scream(spine, Copy(bind)), faceMaterials);
        AddSkin(normal, rig, FaceMeshes.Normal(spine, Copy(bind)), faceMaterials);
        scream.SetActive(false);

        AddFeet(rig, "L", RacerRig.ThighLIndex + 2, look, skin);
        AddFeet(rig, "R", RacerRig.ThighRIndex + 2, look, skin);

        AddMesh(rig.Crown.gameObject, PropMeshes.Crown(), [RacerMaterials.Crown()]);
        rig.Crown.gameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Under each foot: "Feet.X" holding [0] the worn shoe "Shoe.X" ([0] its visible mesh at the worn scale,
    /// [1] the foot marker) and [1] the bare foot, at scale 0 while the shoes are on.
    /// </summary>
    private static void AddFeet(RacerRig rig, string side, int footIndex, RacerLook look, Material skin)
    {
        Transform foot = rig.Bones[footIndex];
        GameObject feet = Child("Feet." + side, foot, Vector3.Zero);
        GameObject shoe = Child("Shoe." + side, feet.transform, Vector3.Zero);
        GameObject shoeMesh = Child("ShoeMesh." + side, shoe.transform, new Vector3(0f, -0.035f, 0.035f));
        shoeMesh.transform.localScale = new Vector3(LimbMeshes.ShoeScale);
        AddMesh(shoeMesh, LimbMeshes.Shoe(), [look.shoesMaterial, RacerMaterials.ShoeSole()]);
        _ = Child("FootMarker." + side, shoe.transform, new Vector3(0f, -0.09f, 0.03f));
        GameObject bare = Child("BareFoot." + side, feet.transform, Vector3.Zero);
        bare.transform.localScale = Vector3.Zero;
        AddMesh(bare, LimbMeshes.BareFoot(), [skin]);
    }

    private static void AddSkin(GameObject go, RacerRig rig, Mesh mesh, Material[] materials)
    {
        var smr = go.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = [.. rig.Bones];
        smr.rootBone = rig.Hips;
        smr.sharedMaterials = [.. materials];
    }

    private static void AddMesh(GameObject go, Mesh mesh, Material[] materials)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = [.. materials];
    }

    private static Matrix4x4[] Copy(Matrix4x4[] m) => (Matrix4x4[])m.Clone();

    private static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }
}
