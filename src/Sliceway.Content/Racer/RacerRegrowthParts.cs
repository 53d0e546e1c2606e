using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Racer;

namespace Sliceway.Content;

/// <summary>
/// What a racer needs to regrow: the regrowth clips on spine bones 0 and 1, the cut mask (its controller on the body
/// and the carrier template with the mask plane), and the goo trail that travels with the racer.
/// </summary>
public static class RacerRegrowthParts
{
    public const string MaskCarrierName = "Cut Mask";
    public const string MaskPlaneName = "Mask Plane";
    public const string TrailName = "Cutted Trail";
    public const string TrailLineName = "Goo Trail";

    /// <summary>Width of the goo line on the road.</summary>
    public const float TrailWidth = 0.24f;

    /// <summary>The parts shared by every racer of a roster: the mask carrier and the trail line templates.</summary>
    public sealed class Shared
    {
        public GameObject MaskCarrier { get; } = BuildMaskCarrier();

        public GameObject TrailLine { get; } = BuildTrailLine();
    }

    public static void Attach(Transform body, PersScript racer, RacerLook look, Shared shared)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(racer);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(shared);
        Transform? hips = body.FindDeep(RacerBoneNames.Hips);
        Transform? spine1 = body.FindDeep(RacerBoneNames.Spine1);
        if (hips is not null)
        {
            AddClipPlayer(hips.gameObject, RegrowthClips.LowerBody());
        }

        if (spine1 is not null)
        {
            AddClipPlayer(spine1.gameObject, RegrowthClips.UpperBody());
        }

        MaskCutterController mask = body.gameObject.AddComponent<MaskCutterController>();
        mask.maskColor = look.mainColor;
        mask.Player = racer;
        racer.maskCutter = mask;
        racer.MaskObjectPrefab = shared.MaskCarrier;
        racer.gradualRegeneration = true;
        racer.uncrowlJumpHeight = 0.6f;
        racer.uncrowlJumpTime = 0.4f;

        var trailGo = new GameObject(TrailName);
        trailGo.transform.SetParent(body.parent ?? body, false);
        CuttedTrailScript trail = trailGo.AddComponent<CuttedTrailScript>();
        trail.cuttedTrailPrefab = shared.TrailLine;
        // Goo: the racer's colour, a little deeper, not quite opaque.
        trail.mainColor = new Color(look.mainColor.r * 0.8f, look.mainColor.g * 0.85f, look.mainColor.b * 0.8f, 0.8f);
        trail.minInterPointDist = 0.3f;
        trail.persParent = body.parent;
        trail.thisParent = body.parent;
        racer.cuttedTrailScript = trail;
    }

    private static void AddClipPlayer(GameObject bone, AnimationClip clip)
    {
        Animation anim = bone.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(clip);
    }

    /// <summary>
    /// The carrier and its plane: the plane is turned so that its backward axis is the carrier's up axis (the mask
    /// normal). It draws nothing itself (the body shader shows the cut face); its material holds the cut-face colour.
    /// </summary>
    private static GameObject BuildMaskCarrier()
    {
        var carrier = new GameObject(MaskCarrierName);
        var plane = new GameObject(MaskPlaneName);
        plane.transform.SetParent(carrier.transform, false);
        plane.transform.localRotation = Quaternion.CreateFromAxisAngle(V3.Right, MathF.PI / 2f);
        MeshRenderer r = plane.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("Unlit") { name = "Mask Plane" };
        r.enabled = false;
        return carrier;
    }

    private static GameObject BuildTrailLine()
    {
        var go = new GameObject(TrailLineName);
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.positionCount = 0;
        line.startWidth = TrailWidth * 0.5f;
        line.endWidth = TrailWidth;
        line.sharedMaterial = new Material("Unlit") { name = "Goo Trail", transparent = true };
        line.castShadows = false;
        return go;
    }
}
