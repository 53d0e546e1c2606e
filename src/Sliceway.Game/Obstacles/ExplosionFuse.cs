using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Obstacles;

/// <summary>Lights a blast once, when the first racer's body enters its trigger: the burst shows and the blast grows.</summary>
public sealed class ExplosionFuse : Behaviour
{
    public ExplosionSimulator? simulator;

    /// <summary>Shown when lit (its own components swap the intact look for the broken one as it wakes).</summary>
    public GameObject? burst;

    public float burstTime = 0.6f;

    public bool lit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (lit || other is null || !other.CompareTag(CutterTrigger.CucumberTag))
        {
            return;
        }

        lit = true;
        burst?.SetActive(true);
        simulator?.StartExplosion();
        if (burst is not null)
        {
            Invoke(HideBurst, burstTime);
        }
    }

    private void HideBurst() => burst?.SetActive(false);
}
