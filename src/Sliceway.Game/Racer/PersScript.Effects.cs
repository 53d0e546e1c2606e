using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>The racer's visual effects: stunned stars.</summary>
public sealed partial class PersScript
{
    public Transform? stunnedStars;

    /// <summary>Circling stars at <paramref name="newPos"/>, on <paramref name="starsNewParent"/> or the nearest spine bone.</summary>
    public void SetStunnedStars(Vector3 newPos, Transform? starsNewParent, Vector3 localDrag)
    {
        if (stunnedStars is null)
        {
            return;
        }

        stunnedStars.position = newPos;
        Transform? parent = starsNewParent ?? NearestSpineBone(newPos);
        stunnedStars.SetParent(parent, true);
        stunnedStars.localRotation = Quat.Euler(90f, 0f, 0f);
        stunnedStars.localScale = new Vector3(0.5f);
        stunnedStars.localPosition = new Vector3(0f, stunnedStars.localPosition.Y + localDrag.Y, 0f);
        stunnedStars.gameObject.SetActive(true);
    }

    private Transform? NearestSpineBone(Vector3 point)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (Transform bone in spineBones)
        {
            float d = Vector3.DistanceSquared(bone.position, point);
            if (d < bestD)
            {
                bestD = d;
                best = bone;
            }
        }

        return best;
    }
}
