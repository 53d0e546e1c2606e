using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>A billboard: after every frame's updates the object turns to look at the main camera.</summary>
public sealed class LockAtUI : Behaviour
{
    public Transform? mainCamera;

    protected override void LateUpdate()
    {
        Transform? cam = mainCamera ?? Engine.Camera.main?.transform;
        if (cam is not null)
        {
            transform.LookAt(cam.position);
        }
    }
}
