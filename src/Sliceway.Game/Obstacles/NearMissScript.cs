using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Obstacles;

/// <summary>A trigger on a racer that tells it when it slipped past an obstacle by a hair.</summary>
public sealed class NearMissScript : Behaviour
{
    public const string NearMissTag = "Near Miss Trigger";

    public PersScript? persScript;

    /// <summary>The box listens again. Its collider stays in the physics world throughout: taking it out and
    /// putting it back at every press and release would rebuild its shape each time.</summary>
    public void SwitchOn() => enabled = true;

    public void SwitchOff() => enabled = false;

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>Another collider entered the box.</summary>
    internal void Touch(Collider other)
    {
        if (persScript is null)
        {
            return;
        }

        if (other.CompareTag(NearMissTag) || (other.CompareTag("Needle") && other.gameObject.name == NearMissTag))
        {
            persScript.NearMiss();
        }
    }
}
