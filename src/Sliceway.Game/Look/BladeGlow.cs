using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Look;

/// <summary>
/// A blade that glows hot while it can cut: its renderer takes a tinted copy of the shared blade material for as
/// long as its trigger's cut window is open, so a player reads at a glance which blades are live. The copy is
/// refreshed from the shared material each time the window opens, so it follows the colour scheme.
/// </summary>
[ExecutionOrder(100)]
public sealed class BladeGlow : Behaviour
{
    public CutterTrigger? trigger;

    /// <summary>The colour mixed into the blade while it can cut, and how much of it.</summary>
    public Color glowColor = new(1f, 0.25f, 0.15f);
    public float glowAmount = 0.45f;

    [NotCloned]
    private MeshRenderer? _renderer;

    [NotCloned]
    private Material? _shared;

    [NotCloned]
    private Material? _hot;

    private bool _glowing;

    public bool Glowing => _glowing;

    protected override void Awake()
    {
        trigger ??= GetComponent<CutterTrigger>();
        _renderer = GetComponent<MeshRenderer>();
        _shared = _renderer?.sharedMaterial;
        if (_shared is not null)
        {
            _hot = new Material(_shared) { name = _shared.name + " (hot)" };
        }
    }

    protected override void LateUpdate()
    {
        bool live = trigger is { mayCut: true, isActiveAndEnabled: true };
        if (live == _glowing || _renderer is null || _shared is null || _hot is null)
        {
            return;
        }

        _glowing = live;
        if (live)
        {
            _hot.CopyPropertiesFromMaterial(_shared);
            _hot.color = Color.Lerp(_shared.color, glowColor, glowAmount);
            _hot.SetFloat("_Rim", 0.8f);
            _renderer.sharedMaterial = _hot;
        }
        else
        {
            _renderer.sharedMaterial = _shared;
        }
    }

    protected override void OnDisable()
    {
        _glowing = false;
        if (_renderer is not null && _shared is not null)
        {
            _renderer.sharedMaterial = _shared;
        }
    }
}
