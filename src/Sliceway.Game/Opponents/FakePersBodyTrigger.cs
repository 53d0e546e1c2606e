using Sliceway.Engine;

namespace Sliceway.Game.Opponents;

/// <summary>Sits on the decoy's body beside its trigger capsule and hands what touches it to the decoy.</summary>
public sealed class FakePersBodyTrigger : Behaviour
{
    public FakePersScript? decoy;

    protected override void OnTriggerEnter(Collider other) => decoy?.Touched(other);
}
