using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>Holds a trophy in the player's hands on the win screen; the race finds its arms and hands at set-up.</summary>
public sealed class TrophyHolder : Behaviour
{
    public Transform? leftArmTr;
    public Transform? rightArmTr;
    public Transform? leftHandTr;
    public Transform? rightHandTr;
}
