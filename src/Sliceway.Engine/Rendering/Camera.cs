using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Looks along its object's forward axis (+z) with y up; +x is on the right of the picture. Screen points are in
/// pixels from the bottom-left corner with z = the distance in front of the camera along its forward axis; viewport
/// points run 0..1 over the picture. A camera with a <see cref="targetTexture"/> draws into it: every frame while
/// enabled, or once after <see cref="Render"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _depth;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? main => RenderingSystem.Current.MainCamera;

    public static IReadOnlyList<Camera> allCameras => RenderingSystem.Current.Cameras;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws (bit n = layer n).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Cameras draw in order of depth, lower first.</summary>
    public float depth
    {
        get => _depth;
        set
        {
            _depth = value;
            if (isActiveAndEnabled)
            {
                RenderingSystem.Current.Reorder(this);
            }
        }
    }

    public RenderTexture? targetTexture { get; set; }

    /// <summary>True from <see cref="Render"/> until the host has drawn the camera.</summary>
    public bool RenderRequested { get; private set; }

    public int pixelWidth => targetTexture?.width ?? Screen.width;

    public int pixelHeight => targetTexture?.height ?? Screen.height;

    public float aspect => pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight;

    /// <summary>World to camera space (x right, y up, z forward), row-vector form; the object's scale is ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(camToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space with depth -1..1 (OpenGL range), row-vector form.</summary>
    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    public bool ShouldDraw(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Asks the host to draw this camera once into its target texture, even while disabled.</summary>
    public void Render()
    {
        if (RenderRequested)
        {
            return;
        }

        RenderRequested = true;
        RenderingSystem.Current.PendingRenders.Add(this);
    }

    /// <summary>Called by the host once it has drawn a requested render.</summary>
    public void RenderDone()
    {
        RenderRequested = false;
        targetTexture?.MarkRendered();
    }

    /// <summary>A left-handed perspective projection (row-vector form) whose depth maps to -1..1.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float ys = 1f / MathF.Tan(fovYDegrees * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4
        {
            M11 = ys / aspect,
            M22 = ys,
            M33 = (far + near) / (far - near),
            M34 = 1f,
            M43 = -2f * far * near / (far - near),
        };
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(c, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanY = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float x = ((viewport.X * 2f) - 1f) * tanY * aspect * viewport.Z;
        float y = ((viewport.Y * 2f) - 1f) * tanY * viewport.Z;
        Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
        return Vector3.Transform(new Vector3(x, y, viewport.Z), camToWorld);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>The ray from the camera through a screen point: its origin on the near plane and its unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector3 screen)
    {
        Vector3 near = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane));
        Vector3 far = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane + 1f));
        return (near, Vector3.Normalize(far - near));
    }

    internal override void EngineEnable() => RenderingSystem.Current.Add(this);

    internal override void EngineDisable() => RenderingSystem.Current.Remove(this);
}
