namespace Sliceway.Engine;

/// <summary>
/// The drawable side of the running scene: every active renderer, camera, light and particle system registers here
/// while it is enabled, so the host can draw a frame without walking the object tree. Steps the particle systems in
/// the animation pass with scaled time.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particleSystems = [];

    /// <summary>The rendering system of the current runtime (made on first use).</summary>
    public static RenderingSystem Current => Runtime.Current.GetSystem<RenderingSystem>();

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled cameras, by depth (lower first), then in enabling order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Cameras that are disabled but were asked to render once (render textures on demand).</summary>
    public List<Camera> PendingRenders { get; } = [];

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag(Camera.MainCameraTag))
                {
                    return _cameras[i];
                }
            }

            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].targetTexture is null)
                {
                    return _cameras[i];
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The sun: <see cref="RenderSettings.sun"/> when it is enabled, else the first enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            if (RenderSettings.sun is { isActiveAndEnabled: true } sun)
            {
                return sun;
            }

            for (int i = 0; i < _lights.Count; i++)
            {
                if (_lights[i].type == LightType.Directional)
                {
                    return _lights[i];
                }
            }

            return null;
        }
    }

    public override void AnimationPass()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _particleSystems.Count; i++)
        {
            _particleSystems[i].Step(dt);
        }
    }

    public override void SceneUnloaded()
    {
        PendingRenders.Clear();
        RenderSettings.Reset();
    }

    internal void Add(Renderer r) => AddOnce(_renderers, r);

    internal void Remove(Renderer r) => _renderers.Remove(r);

    internal void Add(Light l) => AddOnce(_lights, l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(ParticleSystem p) => AddOnce(_particleSystems, p);

    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c))
        {
            return;
        }

        int i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].depth > c.depth)
        {
            i--;
        }

        _cameras.Insert(i, c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>Keeps the camera list ordered after a camera's depth changed.</summary>
    internal void Reorder(Camera c)
    {
        if (_cameras.Remove(c))
        {
            Add(c);
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
