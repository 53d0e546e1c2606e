using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Look;

/// <summary>
/// Keeps <see cref="target"/> active only while the player's racer is within <see cref="range"/> of this object, so
/// dressing that spawns things (a ball dropper) works only where the player can see it.
/// </summary>
public sealed class NearPlayerSwitch : Behaviour
{
    public GameObject? target;
    public float range = 25f;

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }

        PersScript? player = GameManager.gameManager?.playersPersScript;
        bool near = player is not null && Vector3.Distance(player.transform.position, transform.position) <= range;
        if (near != target.activeSelf)
        {
            target.SetActive(near);
        }
    }
}
