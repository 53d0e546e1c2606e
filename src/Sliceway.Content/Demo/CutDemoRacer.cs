using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Content;

/// <summary>
/// A stand-in racer for the cut demo: it runs its racer root forward at a steady speed and, when its body reaches
/// the blade, hands its body trigger to the blade's <see cref="CutterTrigger"/> as a racer entering the blade would.
/// It answers the cutter and the cut racer assembly with the racer's look; a cut that takes the legs makes it crawl.
/// </summary>
public sealed class CutDemoRacer : Behaviour, ICutRacer
{
    public float speed = 2f;

    /// <summary>Where the racer stops at the end of the road and stands.</summary>
    public float stopZ = float.PositiveInfinity;

    /// <summary>The racer root that is moved (the body's parent).</summary>
    public Transform? mover;

    public CutterTrigger? blade;

    public BoxCollider? bodyTrigger;

    public Animator? animator;

    public Material? mainMaterial;

    public Material? cuttedMaterial;

    public string persName = "Demo";

    public bool bladeReached;

    public bool crawling;

    /// <summary>How far the racer root sinks when it crawls on without its lower part.</summary>
    public float crawlDrop = 0.3f;

    public float crawlStartY;

    /// <summary>The racer's face; it screams in the last <see cref="screamDistance"/> before the blade.</summary>
    public Sliceway.Game.Racer.FaceManager? face;

    public float screamDistance = 1.6f;

    private List<Component> _alreadyCuttedBy = [];

    private List<Component> _canBeCuttedBy = [];

    public string RacerName => persName;

    public bool IsPlayer => false;

    public List<Component> AlreadyCuttedBy => _alreadyCuttedBy;

    public List<Component> CanBeCuttedBy
    {
        get => _canBeCuttedBy;
        set => _canBeCuttedBy = value;
    }

    public bool IsSaved => false;

    public bool Injured => crawling;

    public bool Crawling => crawling;

    public bool Swimming => false;

    public bool IsDizzy => false;

    public float BendRatio => 0f;

    public float OverallDistance => mover?.position.Z ?? 0f;

    public float ObstacleDistance => blade?.transform.position.Z ?? 0f;

    public float CutDistance => ObstacleDistance;

    public float NonCutDistance => ObstacleDistance;

    public CutterTarget? Target => GetComponent<CutterTarget>();

    public Behaviour Owner => this;

    public string PersName => persName;

    public Material? MainMaterial => mainMaterial;

    public Material? CuttedMaterial => cuttedMaterial;

    public float PersSize => 1f;

    public Transform? TrackPart => null;

    public void FootsSizeToOne()
    {
    }

    public void RemoveFromAlreadyCuttedBy(Component cutterTrigger) => _alreadyCuttedBy.Remove(cutterTrigger);

    public void PrepareForCut()
    {
    }

    public void SetBendRatio(float newBendRatio)
    {
    }

    public void ChangeDistanceImmediately(float distanceDelta, bool forceInjured)
    {
    }

    public void PlanCut(CutterTrigger blade, float delay)
    {
    }

    public void Hit(float newTargetSpeed, BoxCollider? boxCollider)
    {
    }

    public void FrontalHit(BoxCollider? boxCollider)
    {
    }

    public void SliceHaptic()
    {
    }

    public void HitHaptic()
    {
    }

    public void BeforeCopy()
    {
    }

    /// <summary>The living copy carries on: same root, same blade lists, its own animator.</summary>
    public void TakeOver(ICutRacer previous, SkinnedMeshRenderer fill, Cutter blade)
    {
        ArgumentNullException.ThrowIfNull(previous);
        _alreadyCuttedBy = [.. previous.AlreadyCuttedBy];
        _canBeCuttedBy = [.. previous.CanBeCuttedBy];
        bladeReached = true;
        animator = GetComponent<Animator>();
        Run();
    }

    public void Crowl(bool makeJump)
    {
        crawling = true;
        crawlStartY = mover?.position.Y ?? 0f;
        animator?.SetBool("CrowlB", true);
    }

    public void Dizzy(bool hideFace)
    {
    }

    public void Half()
    {
    }

    public void HangedInjury(Vector3 injuryPoint)
    {
    }

    public void StopToGrind(Transform bladeTransform)
    {
    }

    public void SetStunnedStars(Vector3 newPos, Transform? starsNewParent, Vector3 localDrag)
    {
    }

    public void SetCuttedTrail(Vector3 newPos, bool parentToBone)
    {
    }

    protected override void Start() => Run();

    protected override void Update()
    {
        if (mover is null)
        {
            return;
        }

        float dt = Time.deltaTime;
        if (mover.position.Z < stopZ)
        {
            mover.position = mover.position with { Z = MathF.Min(stopZ, mover.position.Z + (speed * dt)) };
            if (mover.position.Z >= stopZ)
            {
                animator?.SetBool("RunB", false);
            }
        }

        if (crawling && mover.position.Y > crawlStartY - crawlDrop)
        {
            mover.position = mover.position with { Y = MathF.Max(crawlStartY - crawlDrop, mover.position.Y - (dt * 2.5f)) };
        }

        if (face is not null && blade is not null)
        {
            float ahead = blade.transform.position.Z - mover.position.Z;
            face.SetFace(!crawling && ahead > -0.2f && ahead < screamDistance ? Sliceway.Game.Racer.FaceManager.ScreamFace : Sliceway.Game.Racer.FaceManager.NormalFace);
        }

        if (!bladeReached && blade is not null && bodyTrigger is not null && mover.position.Z >= blade.transform.position.Z)
        {
            bladeReached = true;
            blade.ChecksForCutCucumber(bodyTrigger);
        }
    }

    private void Run()
    {
        if (animator is null)
        {
            return;
        }

        animator.SetFloat("RunSpeed", 1f);
        animator.SetBool("RunB", true);
        animator.SetTrigger("Run");
    }
}
