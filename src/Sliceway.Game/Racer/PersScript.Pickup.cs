using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Racer;

/// <summary>
/// The leg token: a racer that touches one takes it (the token vanishes in a burst of the racer's colour). A racer
/// that lost its legs regrows on the spot instead of waiting out its regeneration time; a racer on whole legs only
/// takes the token.
/// </summary>
public sealed partial class PersScript
{
    /// <summary>
    /// The racer's body met <paramref name="collectable"/>, a collider tagged <see cref="Collectable.CollectableTag"/>.
    /// A token already taken (hidden), or a collider with another tag, is left alone.
    /// </summary>
    /// <returns>Whether the racer took the token.</returns>
    public bool PickUp(Collider collectable)
    {
        ArgumentNullException.ThrowIfNull(collectable);
        GameObject token = collectable.gameObject;
        if (!collectable.CompareTag(Collectable.CollectableTag) || !token.activeInHierarchy || !isActiveAndEnabled)
        {
            return false;
        }

        token.SetActive(false);
        RecordReaction("Pickup");
        if (landPS is not null)
        {
            landPS.transform.position = token.transform.position;
            landPS.Play();
        }

        if (injuredB && crowlB)
        {
            // The legs come back now: the waiting injury timer is dropped, so that it cannot end a later injury early.
            StopInjuryTimer();
            Detector?.gameObject.SetActive(false);
            Regenerate();
        }

        return true;
    }
}
