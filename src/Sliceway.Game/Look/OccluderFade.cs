using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>
/// A solid part (a frame, a beam, a gate bar) that turns see-through while it stands between the race camera and
/// the player's racer, so it never fills the screen as the camera sweeps through it. The camera's
/// <see cref="Sliceway.Game.Camera.CameraOcclusion"/> decides; this part keeps its own see-through copy of its
/// material, refreshed from the shared one each time it starts to fade, so it follows the colour scheme.
/// </summary>
public sealed class OccluderFade : Behaviour
{
    /// <summary>Alpha while the part hides the racer.</summary>
    public float fadedAlpha = 0.3f;

    /// <summary>Alpha once the racer has passed the part and the camera is about to sweep over it.</summary>
    public float passedAlpha = 0.05f;

    /// <summary>Alpha change per second.</summary>
    public float fadeSpeed = 6f;

    [NotCloned]
    private MeshRenderer? _renderer;

    [NotCloned]
    private Material? _shared;

    [NotCloned]
    private Material? _faded;

    private float _alpha = 1f;

    /// <summary>This world's parts that can fade, while enabled.</summary>
    internal static List<OccluderFade> Live => Runtime.Current.Singletons.Of<Registry>().Parts;

    /// <summary>The part's mesh box in its own space; false when it has none.</summary>
    internal bool LocalBox(out Vector3 min, out Vector3 max)
    {
        if (GetComponent<MeshFilter>()?.sharedMesh is { } mesh)
        {
            min = mesh.bounds.min;
            max = mesh.bounds.max;
            return true;
        }

        min = max = Vector3.Zero;
        return false;
    }

    public float Alpha => _alpha;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _shared = _renderer?.sharedMaterial;
        if (_shared is not null)
        {
            _faded = new Material(_shared) { name = _shared.name + " (faded)", transparent = true };
        }
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable()
    {
        Live.Remove(this);
        Show(1f);
    }

    /// <summary>Moves the alpha one frame towards see-through (<paramref name="hides"/>) or solid.</summary>
    internal void Step(bool hides, float dt) => StepTowards(hides ? fadedAlpha : 1f, dt);

    /// <summary>Moves the alpha one frame towards <paramref name="target"/>.</summary>
    internal void StepTowards(float target, float dt)
    {
        if (_alpha == target)
        {
            return;
        }

        Show(Mathf.MoveTowards(_alpha, target, fadeSpeed * dt));
    }

    private void Show(float alpha)
    {
        if (_renderer is null || _shared is null || _faded is null)
        {
            return;
        }

        if (alpha >= 1f)
        {
            _alpha = 1f;
            _renderer.sharedMaterial = _shared;
            return;
        }

        if (_alpha >= 1f)
        {
            _faded.CopyPropertiesFromMaterial(_shared);
            _faded.transparent = true;
            _renderer.sharedMaterial = _faded;
        }

        _alpha = alpha;
        _faded.color = _shared.color.WithAlpha(_shared.color.a * alpha);
    }

    private sealed class Registry
    {
        public List<OccluderFade> Parts { get; } = [];
    }
}
