using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Racer;

/// <summary>
/// The soft body's jiggle on the spine and the arms, the face (the scream before an obstacle), and the rig's
/// companions found at set-up: the trophy holder, the rotation locker and the near-miss box.
/// </summary>
public sealed partial class PersScript
{
    public List<JiggleBone> spineJiggles = [];

    /// <summary>Upper arm, forearm and hand of the left arm, then of the right arm.</summary>
    public List<JiggleBone> handJiggles = [];
    public float minSpineJiggleAngle;
    public float maxSpineJiggleAngle = 25f;
    public float minHandJiggleAngle;
    public float maxHandJiggleAngle = 180f;
    public float spineJiggleValue = 1f;
    public float handJiggleValue = 1f;
    public float jiggleChangeSpeed = 1f;
    public bool canJiggleSpine = true;
    public bool canJiggleHand = true;

    public FaceManager? faceManager;
    public TrophyHolder? trophyHolder;
    public RotationLocker? rotationLocker;

    /// <summary>The jiggles of the spine bones and both arms, the trophy holder's arms and the rotation locker.</summary>
    private void SetUpJiggles()
    {
        spineJiggles.Clear();
        handJiggles.Clear();
        foreach (Transform bone in spineBones)
        {
            AddIfFound(spineJiggles, bone.GetComponent<JiggleBone>());
        }

        foreach (Transform arm in armBones)
        {
            Transform? forearm = arm.childCount > 0 ? arm.GetChild(0) : null;
            Transform? hand = forearm is not null && forearm.childCount > 0 ? forearm.GetChild(0) : null;
            AddIfFound(handJiggles, arm.GetComponent<JiggleBone>());
            AddIfFound(handJiggles, forearm?.GetComponent<JiggleBone>());
            AddIfFound(handJiggles, hand?.GetComponent<JiggleBone>());
        }

        if (leadCamera && armBones.Count > 1)
        {
            trophyHolder ??= persRootTr.GetComponentInChildren<TrophyHolder>(true);
            if (trophyHolder is not null)
            {
                trophyHolder.leftArmTr = armBones[0];
                trophyHolder.rightArmTr = armBones[1];
                trophyHolder.leftHandTr = HandOf(armBones[0]);
                trophyHolder.rightHandTr = HandOf(armBones[1]);
            }

            rotationLocker ??= GetComponentInChildren<RotationLocker>(true);
            if (rotationLocker is not null && spineBones.Count > 0)
            {
                rotationLocker.boneToLock = spineBones[0];
                rotationLocker.persTr ??= transform;
            }
        }

        if (nearMiss_Box?.GetComponent<NearMissScript>() is { } box)
        {
            box.persScript = this;
        }

        faceManager = FindFaceManager();
        if (!enableJiggle)
        {
            foreach (JiggleBone j in spineJiggles)
            {
                j.enabled = false;
            }

            foreach (JiggleBone j in handJiggles)
            {
                j.enabled = false;
            }
        }
    }

    private static Transform? HandOf(Transform upperArm) =>
        upperArm.childCount > 0 && upperArm.GetChild(0).childCount > 0 ? upperArm.GetChild(0).GetChild(0) : null;

    private static void AddIfFound<T>(List<T> list, T? item)
        where T : class
    {
        if (item is not null)
        {
            list.Add(item);
        }
    }

    private FaceManager? FindFaceManager()
    {
        Transform root = persRootTr;
        for (int i = 0; i < root.childCount; i++)
        {
            if (root.GetChild(i).GetComponent<FaceManager>() is { } face)
            {
                return face;
            }
        }

        return null;
    }

    /// <summary>
    /// The jiggle follows the racer's state: a crawling body stiffens (the spine's swing fades to its least at
    /// <see cref="jiggleChangeSpeed"/> a second) and loosens again once it runs upright; pressed, the arms swing
    /// freely, released, they keep close to the animation.
    /// </summary>
    public void ProcessJiggle(float dt)
    {
        canJiggleSpine = !crowlB && !handsHeld; // a body hanging by its hands stiffens, so they keep their grips
        canJiggleHand = !crowlB;
        spineJiggleValue = Mathf.Clamp01(spineJiggleValue + ((canJiggleSpine ? 1f : -1f) * jiggleChangeSpeed * dt));
        float spineLimit = Mathf.Lerp(minSpineJiggleAngle, maxSpineJiggleAngle, spineJiggleValue);
        for (int i = 0; i < spineJiggles.Count; i++)
        {
            spineJiggles[i].angleLimit = spineLimit;
        }

        handJiggleValue = Mathf.Clamp01(handJiggleValue + ((canJiggleHand ? 1f : -1f) * jiggleChangeSpeed * dt));
        float handLimit = Mathf.Lerp(minHandJiggleAngle, maxHandJiggleAngle, handJiggleValue);
        bool free = canJiggleHand && mouseHolded && !handsHeld; // hands on a rope or handle stay where the IK put them
        for (int i = 0; i < handJiggles.Count; i++)
        {
            JiggleBone j = handJiggles[i];
            j.blendBack = true;
            j.useAngleLimit = !free;
            j.overrideValue = free ? 1f : 0f;
            j.angleLimit = handLimit;
        }
    }

    /// <summary>The face of the frame: the scream while leaning in hard inside an obstacle's scream window.</summary>
    private void UpdateFace()
    {
        if (!injuredB && thisObstacleScript is not null &&
            overallDistance >= startScreamObstacleDistance && overallDistance <= endScreamObstacleDistance)
        {
            faceId = bendRatio > 0.5f ? FaceManager.ScreamFace : FaceManager.NormalFace;
        }

        faceManager ??= FindFaceManager();
        faceManager?.SetFace(faceId);
    }

    /// <summary>The racer's effects of the frame, after its movement.</summary>
    private void EffectsFrame(float dt)
    {
        UpdateFace();
        if (enableJiggle)
        {
            ProcessJiggle(dt);
        }
    }
}
