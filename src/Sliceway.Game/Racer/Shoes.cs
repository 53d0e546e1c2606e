using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>
/// One shoe on a racer's foot, or one of its two loose copies that fly when the worn ones come off. Child 0 is the
/// visible shoe; a worn shoe's child 1 marks the sole, where its footprints go.
/// </summary>
public sealed class Shoes : Behaviour
{
    public Rigidbody? rb;

    /// <summary>Enabled when the shoe is thrown.</summary>
    public Collider? colliderShoes;

    public MeshRenderer? meshRenderer;

    public GameObject? childGO;

    public void ForcedAwake()
    {
        rb = GetComponent<Rigidbody>();
        if (transform.childCount > 0)
        {
            childGO = transform.GetChild(0).gameObject;
            meshRenderer = childGO.GetComponent<MeshRenderer>();
        }
    }

    /// <summary>True while the visible shoe is shown.</summary>
    public bool IsShown => childGO is not null && childGO.activeSelf;
}
