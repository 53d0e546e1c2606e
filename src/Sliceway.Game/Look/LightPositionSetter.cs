using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>
/// The point light of the racer's shader: placed <see cref="Distance"/> beyond the player as the camera sees it,
/// plus <see cref="Offset"/>, and written as "_LightPosVector" into the body's and the limbs' materials.
/// </summary>
public sealed class LightPositionSetter : Behaviour
{
    public const string LightPosProperty = "_LightPosVector";

    public Transform? CameraTransform;
    public float Distance = 10f;
    public Vector3 Offset;
    public Transform? PlayerTransform;
    public SkinnedMeshRenderer? Skin;
    public SkinnedMeshRenderer? LeftHand;
    public SkinnedMeshRenderer? RightHand;
    public SkinnedMeshRenderer? LeftLeg;
    public SkinnedMeshRenderer? RightLeg;

    protected override void Update()
    {
        CameraTransform ??= Engine.Camera.main?.transform;
        if (PlayerTransform is not null)
        {
            Vector3 player = PlayerTransform.position;
            Vector3 away = CameraTransform is null ? V3.Forward : V3.Normalized(player - CameraTransform.position);
            transform.position = player + (away * Distance) + Offset;
        }

        if (Skin is null)
        {
            return;
        }

        Vector3 p = transform.position;
        var v = new Vector4(p, 1f);
        foreach (Material? m in Skin.sharedMaterials)
        {
            m?.SetVector(LightPosProperty, v);
        }

        Write(LeftHand, v);
        Write(RightHand, v);
        Write(LeftLeg, v);
        Write(RightLeg, v);
    }

    private static void Write(SkinnedMeshRenderer? r, Vector4 v) => r?.sharedMaterial?.SetVector(LightPosProperty, v);
}
