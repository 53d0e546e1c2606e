using Sliceway.Engine;

namespace Sliceway.Game.Camera;

/// <summary>
/// The lens angle of a camera object or of a marker's camera target. Stands in for the renderer's camera component
/// until it is available; the camera-setter manager reads only <see cref="fieldOfView"/>.
/// </summary>
public sealed class CameraLens : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
}
