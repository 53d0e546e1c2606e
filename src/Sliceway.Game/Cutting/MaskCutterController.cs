using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Cutting;

/// <summary>
/// The cut mask of one racer: a plane riding on the racer's spine whose position and normal are written every frame
/// into the body and hand materials ("_PlanePosition", "_PlaneNormal"). The body shader hides what lies on the side
/// the normal points to. After a crawl cut the plane starts at the cut and slides down the spine while the racer
/// regrows, so the lost part is seen growing back; a grinding blade can drive it down instead
/// (<see cref="VerticalGrindBladeTransform"/>), which grinds the body away without a mesh cut. A parked mask stands
/// 1000 above the world's origin with its normal up and hides nothing.
/// </summary>
[ExecutionOrder(50)]
public sealed class MaskCutterController : Behaviour
{
    public const string PlaneNormalProperty = "_PlaneNormal";
    public const string PlanePositionProperty = "_PlanePosition";
    public const string MidColorProperty = "_MidColor";

    /// <summary>Height of a parked mask.</summary>
    public const float ParkedHeight = 1000f;

    /// <summary>Height of a parked single material's plane (<see cref="ResetMaterial"/>).</summary>
    public const float ParkedMaterialHeight = 100f;

    /// <summary>While grinding: the racer is still before the grinding section's end.</summary>
    public bool isInsideObstacle;

    public ObstacleScript? CurrentGrindObstacle;

    public ObstacleStateHandler? stateHandler;

    /// <summary>The grinding blade; while set the mask follows it down and never back up.</summary>
    public Transform? VerticalGrindBladeTransform;

    public PersScript? Player;

    /// <summary>Lowest blade position reached while grinding.</summary>
    public Vector3 CutPlanePosition = new(0f, ParkedHeight, 0f);

    /// <summary>The spine bones the mask rides on, lowest first.</summary>
    public Transform[] ActiveBones = [];

    /// <summary>The mask plane: its backward axis is the mask normal; its material carries the cut-face colour.</summary>
    public GameObject? plane;

    /// <summary>The carrier of <see cref="plane"/>, moved along the spine.</summary>
    public GameObject? positionParent;

    public Color maskColor = Color.White;

    public Vector3 maskPlaneNormal;

    public Vector3 maskPlanePosition;

    /// <summary>The body renderer whose materials receive the plane.</summary>
    public Renderer? currentRenderer;

    public SkinnedMeshRenderer? left_Hand_SMR;

    public SkinnedMeshRenderer? right_Hand_SMR;

    /// <summary>−1 until the carrier has been put on the top bone.</summary>
    public int currentBoneIndex = -1;

    public Vector3 prevPos = new(0f, ParkedHeight, 0f);

    /// <summary>Parks one material's plane far above the course: nothing of it is hidden.</summary>
    public static void ResetMaterial(Material? material)
    {
        if (material is null)
        {
            return;
        }

        material.SetVector(PlaneNormalProperty, new Vector4(V3.Up, 0f));
        material.SetVector(PlanePositionProperty, new Vector4(V3.Up * ParkedMaterialHeight, 0f));
    }

    /// <summary>Parks every material of <paramref name="renderer"/> (its own copies).</summary>
    public static void ResetMaterials(Renderer? renderer)
    {
        if (renderer is null)
        {
            return;
        }

        foreach (Material? m in renderer.materials)
        {
            ResetMaterial(m);
        }
    }

    /// <summary>Parks the mask: the carrier off the spine, 1000 up, its up axis along world up; nothing is hidden.</summary>
    public void ResetMask()
    {
        if (positionParent is { } carrier)
        {
            carrier.transform.SetParent(null, true);
            carrier.transform.SetPositionAndRotation(V3.Up * ParkedHeight, Quaternion.Identity);
        }

        CutPlanePosition = prevPos = new Vector3(0f, ParkedHeight, 0f);
        if (plane?.GetComponent<Renderer>() is { } r && r.sharedMaterial is { } m)
        {
            m.SetColor(MidColorProperty, maskColor);
        }

        ApplyPlaneValues();
    }

    public void SetBones(List<Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        ActiveBones = [.. bones];
    }

    public void SetBones(Transform[] bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        ActiveBones = [.. bones];
    }

    /// <summary>
    /// The index of the bone a point belongs to: walking down from the top bone, a point not strictly above bone i's
    /// plane (through the bone, across its up axis) goes to bone i − 1. A point on a plane goes to the bone below it.
    /// −1 without bones.
    /// </summary>
    public static int BoneIndexFor(Vector3 p, Transform[] bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        if (bones.Length == 0)
        {
            return -1;
        }

        int candidate = bones.Length - 1;
        for (int i = bones.Length - 1; i >= 1; i--)
        {
            Transform b = bones[i];
            if (!(Vector3.Dot(p - b.position, b.up) > 0f))
            {
                candidate = i - 1;
            }
        }

        return candidate;
    }

    /// <summary>Re-attaches the carrier to the bone it lies on, as that bone's last child, keeping its world pose.</summary>
    public void ApplyCorrectParentBone()
    {
        if (positionParent is null)
        {
            return;
        }

        int i = BoneIndexFor(positionParent.transform.position, ActiveBones);
        if (i < 0)
        {
            return;
        }

        currentBoneIndex = i;
        Transform carrier = positionParent.transform;
        carrier.SetParent(ActiveBones[i], true);
        carrier.SetAsLastSibling();
    }

    /// <summary>Slides the carrier along its bone by <paramref name="speed"/> (negative: down) and re-attaches it.</summary>
    public void MoveMask(float speed, PersScript? persScript)
    {
        if (positionParent is null)
        {
            return;
        }

        Transform carrier = positionParent.transform;
        Vector3 p = carrier.localPosition;
        carrier.localPosition = new Vector3(p.X, p.Y + speed, p.Z);
        ApplyCorrectParentBone();
    }

    /// <summary>Puts the carrier on the spine at the height of <paramref name="pos"/>, its up axis along world up.</summary>
    public void SetWorldPos(Vector3 pos)
    {
        if (currentBoneIndex == -1 || positionParent is null)
        {
            return;
        }

        int i = BoneIndexFor(pos, ActiveBones);
        if (i < 0)
        {
            return;
        }

        Transform bone = ActiveBones[i];
        Vector3 up = bone.up;
        float t = MathF.Abs(up.Y) < 1e-6f ? 0f : (pos.Y - bone.position.Y) / up.Y;
        Transform carrier = positionParent.transform;
        carrier.SetParent(bone, true);
        carrier.position = bone.position + (up * t);
        carrier.rotation = Quaternion.Identity;
        currentBoneIndex = i;
    }

    /// <summary>Writes the plane (the plane object's backward axis and position) into the body and hand materials.</summary>
    public void ApplyPlaneValues()
    {
        if (plane is null)
        {
            return;
        }

        Transform t = plane.transform;
        Vector3 normal = t.TransformVector(new Vector3(0f, 0f, -1f));
        ApplyPlaneValues(t.position, normal);
    }

    public void ApplyPlaneValues(Vector3 position, Vector3 normal)
    {
        maskPlaneNormal = normal;
        maskPlanePosition = position;
        var n = new Vector4(normal, 0f);
        var p = new Vector4(position, 0f);
        Write(currentRenderer, n, p);
        Write(left_Hand_SMR, n, p);
        Write(right_Hand_SMR, n, p);
    }

    protected override void LateUpdate()
    {
        if (ActiveBones.Length == 0)
        {
            return;
        }

        if (VerticalGrindBladeTransform is { } blade)
        {
            Grind(blade);
        }

        if (currentBoneIndex == -1 && positionParent is not null)
        {
            // Kept where it is: a parked carrier rides 1000 above the top bone from now on.
            currentBoneIndex = ActiveBones.Length - 1;
            positionParent.transform.SetParent(ActiveBones[currentBoneIndex], true);
            positionParent.transform.localRotation = Quaternion.Identity;
        }

        ApplyPlaneValues();
    }

    /// <summary>The grinding blade drives the mask down; it never moves back up while the blade rises again.</summary>
    private void Grind(Transform blade)
    {
        float end = stateHandler?.EndDistance ?? float.MaxValue;
        isInsideObstacle = Player is null || Player.overallDistance < end;
        Vector3 bladePos = blade.position;
        if (bladePos.Y < CutPlanePosition.Y && isInsideObstacle)
        {
            CutPlanePosition = bladePos;
            SetWorldPos(bladePos);
        }

        bool grinding = CurrentGrindObstacle is { isClosing: true } && isInsideObstacle && positionParent is not null
            && positionParent.transform.position.Y >= bladePos.Y - 0.1f;
        if (Player is null)
        {
            return;
        }

        if (grinding)
        {
            Player.stunnedStars?.gameObject.SetActive(false);
        }
        else
        {
            Player.stopToGrindB = false;
            if (Player.stunnedStars is { } stars && positionParent is not null)
            {
                stars.SetParent(positionParent.transform.parent, true);
                stars.position = positionParent.transform.position + (V3.Up * 0.5f);
                stars.gameObject.SetActive(true);
            }
        }
    }

    private static void Write(Renderer? r, Vector4 normal, Vector4 position)
    {
        if (r is null)
        {
            return;
        }

        foreach (Material? m in r.materials)
        {
            if (m is not null)
            {
                m.SetVector(PlaneNormalProperty, normal);
                m.SetVector(PlanePositionProperty, position);
            }
        }
    }
}
