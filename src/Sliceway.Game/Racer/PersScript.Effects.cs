using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Racer;

/// <summary>
/// The racer's visual effects: the particle systems it carries (detached into the world and tinted in its colours
/// at set-up), goo splats and the splash on blades, hand splashes and ripples, the needle pool, the
/// stunned stars, the running tail and the near-miss leg fires.
/// </summary>
public sealed partial class PersScript
{
    /// <summary>How many needle particle systems the racer has: the one of the content and ten copies.</summary>
    public const int NeedlePoolSize = 11;

    public const string BurstName = "Burst";
    public const string SlicedParticlesName = "Sliced Particles";
    public const int BladeLayer = 8;
    public const int PlatformLayer = 17;

    public Transform? stunnedStars;

    // ----- Effects carried by the racer (content) ------------------------------------------------------------------
    public ParticleSystem? waterSplashPS;
    public ParticleSystem? ripplePS;
    public float rippleZOffset;
    public ParticleSystem? leftHandSplashPS;
    public ParticleSystem? rightHandSplashPS;

    /// <summary>Hand splash offsets: x sideways (negated for the left hand), z forward.</summary>
    public Vector3 handSplashOffset;
    public ParticleSystem? grinderPS_1;
    public ParticleSystem? grinderPS_2;
    public ParticleSystem? bladeSplashPS;
    public ParticleSystem? needledPS;
    public ParticleSystem? landPS;
    public Transform? vacuumSucker;
    public ParticleSystem? leftLegFire;
    public ParticleSystem? rightLegFire;
    public ParticleSystem? hummeredPS;

    /// <summary>The hammer's ground decal: its parent is copied onto the ground at every blow.</summary>
    public MeshRenderer? hummeredSprite;

    /// <summary>The splash sprite, tinted with <see cref="splashColor"/>.</summary>
    public MeshRenderer? splashSprite;

    /// <summary>Parent of the running tails; the last active child's particle system is <see cref="tailPS"/>.</summary>
    public Transform? tailPSParent;
    public ParticleSystem? tailPS;

    /// <summary>Parent of the grinding slices, drawn in the cut material.</summary>
    public Transform? sliceParticles;

    /// <summary>The goo splat left on a blade (a quad laid on the surface, tinted by "_MidColor").</summary>
    public GameObject? projectorPrefab;

    /// <summary>One-shot direction of the next blade splash; zero lets the blade decide.</summary>
    public Vector3 scriptedBladePSDirection;

    public bool parentArrow;

    // ----- Needle pool ---------------------------------------------------------------------------------------------
    public List<Quaternion> needledPSRotations = [];
    public int thisNeedledPSIndex;

    /// <summary>Splats left on blades, for the match to count and tests to see.</summary>
    [NotCloned]
    public int splatsLeft;

    // ----- Set-up ------------------------------------------------------------------------------------------------
    private void SetUpEffects()
    {
        DetachEffects();
        tailPS = null;
        if (tailPSParent is not null)
        {
            for (int i = tailPSParent.childCount - 1; i >= 0; i--)
            {
                Transform c = tailPSParent.GetChild(i);
                if (c.gameObject.activeSelf && c.GetComponent<ParticleSystem>() is { } ps)
                {
                    tailPS = ps;
                    break;
                }
            }
        }

        DetachFootprints();
        TintEffects();
        BuildNeedlePool();
    }

    /// <summary>The world-space effects leave the body, so that they stay where they were played.</summary>
    private void DetachEffects()
    {
        Detach(waterSplashPS);
        Detach(ripplePS);
        Detach(leftHandSplashPS);
        Detach(rightHandSplashPS);
        Detach(grinderPS_1);
        Detach(grinderPS_2);
        Detach(bladeSplashPS);
        Detach(needledPS);
        Detach(landPS);
        vacuumSucker?.SetParent(null, true);
        Detach(leftLegFire);
        Detach(rightLegFire);
        Detach(hummeredPS);
        hummeredSprite?.transform.parent?.SetParent(null, true);
    }

    private static void Detach(Component? c) => c?.transform.SetParent(null, true);

    /// <summary>Every effect takes the racer's colours; the flesh-coloured ones take its cut material.</summary>
    private void TintEffects()
    {
        if (splashSprite?.sharedMaterial is { } sprite)
        {
            var own = new Material(sprite);
            own.color = WithAlpha(splashColor, sprite.color.a);
            splashSprite.sharedMaterial = own;
        }

        if (bladeSplashPS is not null)
        {
            foreach (ParticleSystem ps in bladeSplashPS.GetComponentsInChildren<ParticleSystem>(true))
            {
                if (ps.name == BurstName && ps.material is { } burst)
                {
                    ps.material = new Material(burst);
                    ps.material.SetColor("_SpecularColor", mainColor);
                }

                if (ps.name == SlicedParticlesName)
                {
                    ps.material = cuttedMaterial ?? ps.material;
                }
                else
                {
                    ps.main.startColor = WithAlpha(mainColor, ps.main.startColor.a);
                }
            }
        }

        TintMaterials(needledPS);
        TintMaterials(hummeredPS);
        if (hummeredSprite?.sharedMaterial is { } hammer)
        {
            hummeredSprite.sharedMaterial = new Material(hammer) { color = WithAlpha(mainColor, hammer.color.a) };
        }

        TintStart(landPS);
        TintStart(grinderPS_1);
        TintStart(grinderPS_2);
        TintStart(leftLegFire);
        TintStart(rightLegFire);
        if (sliceParticles is not null && cuttedMaterial is not null)
        {
            foreach (ParticleSystem ps in sliceParticles.GetComponentsInChildren<ParticleSystem>(true))
            {
                ps.material = cuttedMaterial;
            }
        }

        if (dripEffectGO?.GetComponentInChildren<MeshRenderer>(true) is { } drip && cuttedMaterial is not null)
        {
            drip.sharedMaterial = cuttedMaterial;
        }
    }

    /// <summary>"_Color" and "_EmissionColor" of every particle material below <paramref name="root"/>.</summary>
    private void TintMaterials(ParticleSystem? root)
    {
        if (root is null)
        {
            return;
        }

        foreach (ParticleSystem ps in root.GetComponentsInChildren<ParticleSystem>(true))
        {
            if (ps.material is { } m)
            {
                ps.material = new Material(m);
                ps.material.SetColor("_Color", WithAlpha(mainColor, m.color.a));
                ps.material.SetColor("_EmissionColor", mainColor);
            }
        }
    }

    private void TintStart(ParticleSystem? ps)
    {
        if (ps is not null)
        {
            ps.main.startColor = WithAlpha(mainColor, ps.main.startColor.a);
        }
    }

    private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);

    /// <summary>
    /// The needle particle system, switched off, and ten copies: "… (0)" to "… (9)"; all start facing nowhere
    /// in particular (identity rotations).
    /// </summary>
    private void BuildNeedlePool()
    {
        needledPSs.Clear();
        workingNeedledPSs.Clear();
        needledPSRotations.Clear();
        thisNeedledPSIndex = 0;
        if (needledPS is null)
        {
            return;
        }

        needledPS.gameObject.SetActive(false);
        needledPSs.Add(needledPS);
        needledPSRotations.Add(Quaternion.Identity);
        for (int i = 0; i < NeedlePoolSize - 1; i++)
        {
            GameObject copy = Instantiate(needledPS.gameObject);
            copy.name = copy.name.Replace("(Clone)", " (" + i + ")", StringComparison.Ordinal);
            needledPSs.Add(copy.GetComponent<ParticleSystem>()!);
            needledPSRotations.Add(Quaternion.Identity);
        }
    }

    /// <summary>The tail leaves from the body's surface; on the living copy it follows the new body.</summary>
    private void BindTail()
    {
        if (tailPS is not null && fill_SMR is not null)
        {
            tailPS.shape.shapeType = ParticleSystemShapeType.SkinnedMeshRenderer;
            tailPS.shape.skinnedMeshRenderer = fill_SMR;
        }
    }

    // ----- Per frame ---------------------------------------------------------------------------------------------
    /// <summary>
    /// Near-miss fires follow the shoes. (The pierced racer's needle particles play, so the engine steps them with
    /// the others; stepping them here as well would run them twice as fast.)
    /// </summary>
    private void EffectsAfterPose(float dt)
    {
        MachinesAfterPose(dt);
        if (shoes.Count > 0 && leftLegFire is not null)
        {
            leftLegFire.transform.position = shoes[0].transform.position;
        }

        if (shoes.Count > 1 && rightLegFire is not null)
        {
            rightLegFire.transform.position = shoes[1].transform.position;
        }
    }

    /// <summary>The near-miss boost shows: fires under both feet.</summary>
    private void StartLegFires()
    {
        if (shoes.Count > 0 && leftLegFire is not null)
        {
            leftLegFire.transform.position = shoes[0].transform.position;
            leftLegFire.Play();
        }

        if (shoes.Count > 1 && rightLegFire is not null)
        {
            rightLegFire.transform.position = shoes[1].transform.position;
            rightLegFire.Play();
        }
    }

    private void StopLegFires()
    {
        leftLegFire?.Stop();
        rightLegFire?.Stop();
    }

    // ----- Blades ------------------------------------------------------------------------------------------------
    /// <summary>
    /// Goo on a blade: with <paramref name="leaveSplatOnBlade"/> a splat on its surface (under a ray down the blade's
    /// up axis, else at the collider's closest point), then the blade splash. Nothing while the splash is switched off.
    /// </summary>
    public void CreateSplatsOnBlade(Vector3 newPos, Transform cutterTr, Collider? cutterCollider, bool leaveSplatOnBlade)
    {
        ArgumentNullException.ThrowIfNull(cutterTr);
        if (bladeSplashPS is null || !bladeSplashPS.gameObject.activeSelf)
        {
            return;
        }

        if (leaveSplatOnBlade)
        {
            InstantiateSplat(newPos, 0, cutterTr, true, cutterCollider);
        }

        CreateBladeParticles(newPos, cutterCollider);
    }

    /// <summary>One splat at the blade surface under <paramref name="newPos"/>, parented to the blade's parent.</summary>
    public GameObject? InstantiateSplat(Vector3 newPos, int side, Transform cutterTr, bool createProjector, Collider? cutterCollider)
    {
        ArgumentNullException.ThrowIfNull(cutterTr);
        Vector3 up = cutterTr.up;
        Vector3 point;
        Quaternion rotation;
        if (Physics.Raycast(newPos + (up * 2f), -up, out RaycastHit hit, 10f, 1 << BladeLayer))
        {
            point = hit.point;
            rotation = Quat.LookRotation(-hit.normal, AnyPerpendicular(hit.normal));
        }
        else
        {
            point = cutterCollider is not null ? cutterCollider.ClosestPoint(newPos) : newPos;
            Vector3 axis = cutterCollider?.transform.up ?? up;
            rotation = Quat.LookRotation(axis, AnyPerpendicular(axis));
        }

        if (!createProjector || projectorPrefab is null)
        {
            return null;
        }

        GameObject splat = Instantiate(projectorPrefab, point, rotation);
        splat.SetActive(true);
        splat.transform.SetParent(cutterTr.parent, true);
        foreach (MeshRenderer r in splat.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.sharedMaterial is { } m)
            {
                var own = new Material(m);
                own.SetColor("_MidColor", secondaryColor);
                own.color = WithAlpha(secondaryColor, m.color.a);
                r.sharedMaterial = own;
            }
        }

        splatsLeft++;
        return splat;
    }

    /// <summary>The blade splash at the cut, sprayed back against the blade's motion (or along the scripted direction).</summary>
    public void CreateBladeParticles(Vector3 sliceCenterPos, Collider? cutterCollider)
    {
        if (bladeSplashPS is null)
        {
            return;
        }

        Transform splash = bladeSplashPS.transform;
        splash.position = sliceCenterPos;
        if (ads)
        {
            splash.rotation = Quat.LookRotation(-persRootTr.forward, V3.Up);
        }
        else if (scriptedBladePSDirection == Vector3.Zero)
        {
            Transform? blade = cutterCollider?.transform;
            Vector3 forward = blade?.forward ?? persRootTr.forward;
            Cutter? cutter = blade?.GetComponentInParent<Cutter>();
            if (cutter is not null && Vector3.Dot(forward, cutter.movementDirection) > 0f)
            {
                forward = -forward;
            }

            splash.rotation = Quat.LookRotation(forward, V3.Up);
        }
        else
        {
            splash.rotation = Quat.LookRotation(scriptedBladePSDirection, V3.Up);
        }

        scriptedBladePSDirection = Vector3.Zero;
        if (!bladeSplashPS.isPlaying)
        {
            bladeSplashPS.Play();
        }
    }

    private static Vector3 AnyPerpendicular(Vector3 n) =>
        MathF.Abs(Vector3.Dot(V3.Normalized(n), V3.Up)) > 0.95f ? V3.Forward : V3.Up;

    // ----- Water -------------------------------------------------------------------------------------------------
    public void PlayLeftHandSplashPS() => HandSplash(leftHandSplashPS, -1f);

    public void PlayRightHandSplashPS() => HandSplash(rightHandSplashPS, 1f);

    private void HandSplash(ParticleSystem? ps, float side)
    {
        if (ps is null)
        {
            return;
        }

        Transform body = transform;
        Vector3 from = body.position + (body.right * (handSplashOffset.X * side)) + (body.forward * handSplashOffset.Z) + (V3.Up * 10f);
        if (Physics.Raycast(from, V3.Down, out RaycastHit hit, 20f, 1 << SplineCourse.GroundLayer))
        {
            ps.transform.rotation = body.rotation;
            ps.transform.position = hit.point;
            ps.Play();
        }
    }

    public void PlaceRippleEffect()
    {
        if (ripplePS is null)
        {
            return;
        }

        Transform body = transform;
        Vector3 from = body.position + (body.forward * rippleZOffset) + (V3.Up * 5f);
        if (Physics.Raycast(from, V3.Down, out RaycastHit hit, 20f, 1 << SplineCourse.GroundLayer))
        {
            ripplePS.transform.position = hit.point;
        }
    }

    // ----- Needles, drips, stars ---------------------------------------------------------------------------------
    /// <summary>
    /// A needle went in at <paramref name="startPos"/>: with <see cref="parentArrow"/> the needle stays in the
    /// nearest spine bone; while the pool has particle systems one starts there, pointing the way the needle came,
    /// and the racer goes dizzy.
    /// </summary>
    public void StartNeedlePS(Vector3 startPos, Transform needleTr)
    {
        ArgumentNullException.ThrowIfNull(needleTr);
        Transform? bone = NearestSpineBone(startPos);
        if (parentArrow)
        {
            needleTr.SetParent(bone, true);
            if (needleTr.childCount > 0)
            {
                needleTr.GetChild(0).gameObject.SetActive(false);
            }

            parentedArrows.Add(needleTr);
        }

        if (needledPSs.Count == 0)
        {
            return;
        }

        if (thisNeedledPSIndex >= needledPSs.Count - 1)
        {
            thisNeedledPSIndex = 0;
        }

        ParticleSystem ps = needledPSs[thisNeedledPSIndex];
        ps.gameObject.SetActive(true);
        ps.Play();
        needledPSs.RemoveAt(thisNeedledPSIndex);
        workingNeedledPSs.Add(ps);
        Transform pt = ps.transform;
        pt.SetParent(bone, true);
        pt.position = startPos;
        pt.localPosition = new Vector3(0f, pt.localPosition.Y, 0f);
        Vector3 dir = startPos - pt.position;
        Quaternion look = dir.LengthSquared() > 1e-10f ? Quat.LookRotation(dir, AnyPerpendicular(dir)) : pt.rotation;
        pt.rotation = look;
        if (thisNeedledPSIndex < needledPSRotations.Count)
        {
            needledPSRotations[thisNeedledPSIndex] = look;
        }

        thisNeedledPSIndex++;
        if (thisNeedledPSIndex >= needledPSs.Count - 1)
        {
            thisNeedledPSIndex = 0;
        }

        needledB = true;
        if (!dizzyB)
        {
            ignoreFunRace = true;
            Dizzy(false);
        }
    }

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
