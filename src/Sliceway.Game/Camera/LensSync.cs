using Sliceway.Engine;

namespace Sliceway.Game.Camera;

/// <summary>Hands the lens angle the camera setters and the race camera steer on to the scene camera, after they ran.</summary>
[ExecutionOrder(1000)]
public sealed class LensSync : Behaviour
{
    public CameraLens? lens;
    public Sliceway.Engine.Camera? target;

    protected override void LateUpdate()
    {
        if (lens is not null && target is not null && target.fieldOfView != lens.fieldOfView)
        {
            target.fieldOfView = lens.fieldOfView;
        }
    }
}
