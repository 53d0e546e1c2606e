using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Obstacles;

/// <summary>The underside of a press: a racer whose body enters its trigger is smashed flat.</summary>
public sealed class Smasher : Behaviour
{
    public const string CucumberTag = "Cucumber";

    /// <summary>Seconds until a smashed racer is flat.</summary>
    public float newSmashTime = 0.2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CucumberTag) && other.GetComponentInParent<PersScript>() is { } racer)
        {
            racer.Smash(newSmashTime);
        }
    }
}
