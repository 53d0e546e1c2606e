namespace Sliceway.Engine;

/// <summary>
/// A projector's settings: the frustum along the object's forward axis and the material that carries the picture.
/// The host does not project: effects that the game would project (goo splats, the face) are drawn as quads laid
/// on the surface; components read these settings to place them and to feed their shaders.
/// </summary>
public sealed class Projector : Behaviour
{
    public float nearClipPlane { get; set; } = 0.1f;

    public float farClipPlane { get; set; } = 10f;

    public float fieldOfView { get; set; } = 30f;

    public bool orthographic { get; set; } = true;

    public float orthographicSize { get; set; } = 0.5f;

    public Material? material { get; set; }
}
