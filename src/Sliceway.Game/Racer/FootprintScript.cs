using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>
/// One goo footprint of a racer's pool: placed by a footstep, it fades from <see cref="StartTransparency"/> to
/// nothing over <see cref="FadeTime"/> seconds through its own material's "_Transparency".
/// </summary>
public sealed class FootprintScript : Behaviour
{
    public const float FadeTime = 0.75f;
    public const float StartTransparency = 0.8f;
    public const string TransparencyProperty = "_Transparency";

    public MeshRenderer? meshRenderer;

    /// <summary>Seconds since the footprint was placed; 100 for one that is not fading.</summary>
    public float timer = 100f;

    [NotCloned]
    private Material? _own;

    /// <summary>The footprint's own material (a copy made on first use, so that each fades alone).</summary>
    public Material? OwnMaterial
    {
        get
        {
            meshRenderer ??= GetComponent<MeshRenderer>();
            if (_own is null && meshRenderer?.sharedMaterial is { } shared)
            {
                _own = new Material(shared);
                meshRenderer.sharedMaterial = _own;
            }

            return _own;
        }
    }

    /// <summary>Gives the footprint a new shared material; its own copy is made again from it.</summary>
    public void SetMaterial(Material material)
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        _own = null;
        if (meshRenderer is not null)
        {
            meshRenderer.sharedMaterial = material;
        }
    }

    public void ResetFootprint()
    {
        OwnMaterial?.SetFloat(TransparencyProperty, StartTransparency);
        timer = 0f;
    }

    protected override void Update()
    {
        if (timer >= FadeTime)
        {
            return;
        }

        timer += Time.deltaTime;
        OwnMaterial?.SetFloat(TransparencyProperty, Mathf.Lerp(StartTransparency, 0f, timer / FadeTime));
    }
}
