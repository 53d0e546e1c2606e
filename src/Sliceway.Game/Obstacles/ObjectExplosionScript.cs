using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>Swaps an intact object for its broken version when created.</summary>
public sealed class ObjectExplosionScript : Behaviour
{
    public GameObject? unexploadedGO;

    public GameObject? exploadedGO;

    protected override void Awake()
    {
        unexploadedGO?.SetActive(false);
        exploadedGO?.SetActive(true);
    }
}
