/*
 * Turns physics callbacks into lines of the form "label verb other", so that tests can compare
 * contacts as plain strings.
 */
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision callback its object receives into a shared journal.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Settable so that several logs can write into one list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public List<Collision> Collisions { get; } = [];

    public string Label { get; set; } = "";

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Label} enter {other.name}");

    protected override void OnTriggerStay(Collider other) => Journal.Add($"{Label} stay {other.name}");

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Label} exit {other.name}");

    /// <summary>
    /// Collision stay is not logged, so a body at rest adds no further lines after its hit.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Label} hit {collision.gameObject.name}");
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Journal.Add($"{Label} left {collision.gameObject.name}");
}
