using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>
/// Freezes a bone's world rotation for animations that call it: <see cref="LockRotation"/> records it and holds it
/// after every frame's updates; <see cref="UnlockRotation"/> hands it to <see cref="persTr"/> and lets go.
/// </summary>
public sealed class RotationLocker : Behaviour
{
    public Transform? boneToLock;
    public Transform? persTr;
    public Quaternion lockRot = Quaternion.Identity;

    public void LockRotation()
    {
        enabled = true;
        if (boneToLock is not null)
        {
            lockRot = boneToLock.rotation;
        }
    }

    public void UnlockRotation()
    {
        if (persTr is not null && boneToLock is not null)
        {
            persTr.rotation = boneToLock.rotation;
        }

        enabled = false;
    }

    protected override void LateUpdate()
    {
        if (boneToLock is not null)
        {
            boneToLock.rotation = lockRot;
        }
    }
}
