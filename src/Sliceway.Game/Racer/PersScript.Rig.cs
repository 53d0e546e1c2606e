using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Match;

namespace Sliceway.Game.Racer;

/// <summary>The racer's rig: set-up of the bones and tuning values, the animator, the feet.</summary>
public sealed partial class PersScript
{
    // ----- Rig ----------------------------------------------------------------------------------------------------
    public List<Transform> spineBones = [];
    public List<Transform> legBones = [];
    public List<Transform> armBones = [];
    public List<float> interSpineBonesDists = [];
    public Transform? handBone;
    public Transform? hitPSPoint;
    public Transform? placeForVacuumSucker;
    public Transform? monkeyTargetHand;
    public GameObject? crownGO;
    public Transform? indicationPivot;
    public GameObject? playerIndication;
    public Vector3 playerIndicationStartPos;
    public bool switchIndicationOffOnPlay;
    public bool indicationFollowHead;
    public float minIndicationYOffset;
    public float maxIndicationYOffset;
    public bool hasShoeses = true;
    public float crowlYOffset;
    public float persSize = 1f;
    public bool enableJiggle = true;
    public Color mainColor = Color.White;
    public Color secondaryColor = Color.White;
    public Color trailColor = Color.White;
    public Color splashColor = Color.White;
    public Material? mainMaterial;
    public Material? cuttedMaterial;

    /// <summary>The worn shoes; child 1 of each one's parent is the bare foot.</summary>
    public List<Transform> wornShoes = [];

    public bool forcedAwakeDone;

    /// <summary>Set-up of the rig and the tuning values; the roster runs it for each of its racers.</summary>
    public void ForcedAwake()
    {
        persInUseIndex = 1;
        ResetComponents();
        jumpTimer = 100f;

        haptics.ReadSettings();
        haptics.pulses = Manager?.haptics;
        maxSpeed = SavedProgress.MaxSpeed;
        targetSpeed = maxSpeed;
        if (!ads)
        {
            bendMultiplier = SavedProgress.BendMultiplier;
            minRegenerationTime = SavedProgress.RegenerationTime;
            maxRegenerationTime = SavedProgress.RegenerationTime;
            thisRegenerationTime = minRegenerationTime;
        }
        else
        {
            thisRegenerationTime = 6f;
        }

        thisBendMultiplier = bendMultiplier;
        decelerationSpeed = SavedProgress.Deceleration();
        crowlAnimationK = SavedProgress.CrowlSpeed;

        previousPos = transform.position;
        timerToSuperIdle = timeToSuperIdle;
        levelInt = Manager?.level ?? 0;

        playersParentScript?.Register(this);

        if (!isClone)
        {
            if (!SavedProgress.QuickStart)
            {
                animator?.Play(leadCamera ? "Waving" : "Arm Stretching");
                moveCamera = leadCamera;
            }
            else if (leadCamera)
            {
                animator?.Play("Aware");
                moveCamera = true;
            }
            else
            {
                moveCamera = false;
            }

            if (interSpineBonesDists.Count == 0)
            {
                RecordSpineRestHeights();
            }

            SetUpEffects();
        }

        BindTail();
        animationRunSpeed = maxSpeed / 12f * 2.5f;
        forcedAwakeDone = true;
        SetAllBones();

        // The rest heights are those of the bones just found: a rig whose bone list was still empty above would
        // otherwise have none to go back to.
        if (!isClone && interSpineBonesDists.Count == 0)
        {
            RecordSpineRestHeights();
        }
    }

    private void RecordSpineRestHeights()
    {
        for (int i = 0; i < spineBones.Count; i++)
        {
            interSpineBonesDists.Add(spineBones[i].localPosition.Y);
        }
    }

    /// <summary>The body's components, looked up again; a random idle starts.</summary>
    public void ResetComponents()
    {
        animator ??= GetComponent<Animator>();
        cutterTarget ??= GetComponent<CutterTarget>();
        if (cutterTarget is not null)
        {
            cutterTarget.persScript = this;
        }

        persInUseIndex = 1;
        RandomIdle();
    }

    /// <summary>Finds the bones of the rig below "metarig.067". A rig without it is left as it is.</summary>
    public void SetAllBones()
    {
        Transform? rigRoot = transform.Find("metarig.067");
        if (rigRoot is null)
        {
            return;
        }

        spineBones.Clear();
        legBones.Clear();
        armBones.Clear();
        Transform bone = rigRoot;
        for (int level = 0; level < 5 && bone.childCount > 0; level++)
        {
            bone = bone.GetChild(0);
            spineBones.Add(bone);
            if (level == 0)
            {
                AddIfFound(legBones, bone.Find("thigh.L"));
                AddIfFound(legBones, bone.Find("thigh.R"));
            }

            if (bone.name == "spine.004")
            {
                handBone = bone.childCount > 1 ? bone.GetChild(1) : null;
                AddIfFound(armBones, bone.Find("upper_arm.L"));
                AddIfFound(armBones, bone.Find("upper_arm.R"));
            }
        }

        if (spineBones.Count == 0)
        {
            return;
        }

        dizzyBoneZToRead = spineBones[0];
        Transform last = spineBones[^1];
        indicationPivot = last.childCount > 0 ? last.GetChild(0) : null;
        hitPSPoint = spineBones.Count > 2 ? spineBones[2].Find("HitPSPlace") : null;
        placeForVacuumSucker = SearchBone("PlaceForVacuumSucker", rigRoot);
        monkeyTargetHand = SearchBone("hand.R.005", rigRoot);
        crownGO = spineBones.Count > 4 ? spineBones[4].Find("Crown")?.gameObject : null;
        crownGO?.SetActive(false);
        wornShoes.Clear();
        AddIfFound(wornShoes, SearchBone("Shoe.L", rigRoot));
        AddIfFound(wornShoes, SearchBone("Shoe.R", rigRoot));
        if (ads)
        {
            spineBones[0].localScale = new Vector3(persSize, persSize, persSize);
        }

        SetUpJiggles();
        FindRegrowthParts();
    }

    /// <summary>The bone called <paramref name="targetName"/> at or below <paramref name="rootBone"/> (the transform's depth-first search).</summary>
    public static Transform? SearchBone(string targetName, Transform rootBone) =>
        (rootBone ?? throw new ArgumentNullException(nameof(rootBone))).FindDeep(targetName);

    private static void AddIfFound(List<Transform> list, Transform? t)
    {
        if (t is not null)
        {
            list.Add(t);
        }
    }

    /// <summary>Sets a float parameter only when the controller has one of that name.</summary>
    public void SetAnimatorAnimatorFloat(string paramName, float value)
    {
        if (animator is not null && animator.HasParameter(paramName))
        {
            animator.SetFloat(paramName, value);
        }
    }

    public void SwitchAnimatorOff()
    {
        if (rakedB && animator is not null)
        {
            animator.enabled = false;
        }
    }

    public void SwitchAnimatorOn()
    {
        if (animator is not null)
        {
            animator.enabled = true;
        }
    }

    /// <summary>Bare feet at full size (the shoes came off, or a cut is about to bake the body).</summary>
    public void FootsSizeToOne() => SetBareFeetScale(1f);

    public void FootsSizeToZero() => SetBareFeetScale(0f);

    private void SetBareFeetScale(float scale)
    {
        for (int i = 0; i < wornShoes.Count; i++)
        {
            Transform? feet = wornShoes[i].parent;
            if (feet is not null && feet.childCount > 1)
            {
                feet.GetChild(1).localScale = new Vector3(scale, scale, scale);
            }
        }
    }
}
