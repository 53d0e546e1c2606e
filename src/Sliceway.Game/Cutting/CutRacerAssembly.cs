using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Look;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Cutting;

/// <summary>
/// Turns the two capped sides of a cut racer into scene objects: a living copy of the racer's body object, with a
/// fresh copy of its skeleton and the kept side re-skinned to it, still animated where it was; and the falling side
/// as a loose body with a convex collider, thrown away from the blade.
/// </summary>
public static class CutRacerAssembly
{
    public const string FallingPartPrefix = "[Cutterd]";
    public const string SplitMeshName = "Split Mesh";
    public const string FillName = "Fill";
    public const string RigRootName = "metarig.067";
    public const string HeadBoneName = "spine.004";
    public const string FaceName = "Face";

    /// <summary>The limb renderers brought back under the living copy, by their object names.</summary>
    public static readonly string[] LimbNames = ["LeftHand", "RightHand", "LeftLeg", "RightLeg"];

    /// <summary>The objects under the foot bones that carry the shoes and bare feet.</summary>
    public static readonly string[] FootNames = ["Feet.L", "Feet.R"];

    /// <summary>Spin of a falling part about the blade's side axis, radians per second.</summary>
    public const float PartSpin = 40f;

    /// <summary>First of the three layers the living body renderer gets by its lane (roster child 0, 1, 2).</summary>
    public const int FirstLaneLayer = 12;

    /// <summary>
    /// Builds the objects of one successful cut into <paramref name="parts"/> (slot <see cref="Cutter.partIndexToSafe"/>
    /// the living racer's "Fill", slot <see cref="Cutter.partIndexToCut"/> the falling part's "Fill " + index) and
    /// retires the old body. False when the result is to be dropped.
    /// </summary>
    public static bool Build(Cutter cutter, CutterInfo info, GameObject?[] parts)
    {
        ArgumentNullException.ThrowIfNull(cutter);
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(parts);
        CutterTarget target = info.CutterTarget!;
        CutterMesh[] sides = info.CutterMeshes!;
        ICutRacer? racer = info.persScript as ICutRacer;
        if (racer is not null && racer.Injured && !cutter.multipleCutter)
        {
            return false;
        }

        // Two cuts of one body collected in the same frame: the first already replaced it by a living copy and
        // retired it. The second was planned on the old body and would copy that zero-scaled body into a racer
        // nobody runs and throw a second falling part; it is dropped.
        if (target.retired)
        {
            Log.Info($"cut of '{target.name}' by '{cutter.name}' dropped: the body was already cut this frame");
            return false;
        }

        RaceSounds.Cut(target.transform.position);
        List<Material?> mats = target.mesh is { } meshTr ? GetMaterials(meshTr.gameObject) : [];
        racer?.BeforeCopy();
        if (racer is { IsPlayer: true })
        {
            PlayerCutMoment();
        }

        int safe = cutter.partIndexToSafe;
        if (safe >= 0 && safe < sides.Length)
        {
            GameObject living = BuildLiving(target, info.CutterObject, sides[safe], LivingMaterials(mats, racer?.MainMaterial, racer?.CuttedMaterial), out SkinnedMeshRenderer fill);
            parts[safe] = fill.gameObject;

            // The next cut of this racer cuts the new body.
            if (living.GetComponent<CutterTarget>() is { } newTarget)
            {
                newTarget.mesh = fill.transform;
            }

            Vector3 centre = Vector3.Transform(CapCentre(fill.sharedMesh!), FrameOf(fill.transform));
            bool upper = IsUpperHalf(living.transform, centre);
            ShowLimbs(living.transform, cutter, upper);
            ICutRacer? newRacer = living.GetComponent<ICutRacer>();
            if (newRacer is not null && racer is not null)
            {
                newRacer.TakeOver(racer, fill, cutter);
            }

            if (newRacer?.Owner is PersScript cutRacer)
            {
                MatchEvents.Record(cutRacer, "cut", new("blade", cutter.name), new("lost", LostPart(cutter, upper)));

                // Goo on the blade and the splash at the cut.
                if (cutter.scriptedBladePSDirection != Vector3.Zero)
                {
                    cutRacer.scriptedBladePSDirection = cutter.scriptedBladePSDirection;
                }

                cutRacer.CreateSplatsOnBlade(centre, cutter.transform, cutter.BoxCollider, true);
            }

            if (newRacer is not null)
            {
                cutter.StartCoroutine(MakeDamages(cutter, centre, newRacer));
                newRacer.PlaceCutMask(centre, info.CutterPlane.WorldNormal, cutter.makeCrowl);
            }
        }

        int cut = cutter.partIndexToCut;
        if (cutter.needCuttedPart && cut >= 0 && cut < sides.Length && cut != safe)
        {
            // copies: the racer resets its own body materials in place when it regrows
            BuildFalling(target, cutter, sides[cut], cut, PartMaterials(Copies(mats), racer?.CuttedMaterial), racer?.TrackPart, racer?.PersSize ?? 1f, out GameObject fill);
            parts[cut] = fill;
        }

        if (cutter.preCuttedPrefab is not null)
        {
            GameObject debris = Behaviour.Instantiate(cutter.preCuttedPrefab, target.transform.position, target.transform.rotation);
            if (racer?.CuttedMaterial is { } cutMat)
            {
                foreach (MeshRenderer r in debris.GetComponentsInChildren<MeshRenderer>(true))
                {
                    r.sharedMaterial = cutMat;
                }
            }
        }

        if (racer is not null && racer.PersName is "ME" or "You")
        {
            ScreenBlood.Add(ScreenBlood.MaxAmount);
        }

        if (cutter.AutoDestroyTarget)
        {
            target.retired = true;
            target.transform.localScale = Vector3.Zero;
            EngineObject.Destroy(target.gameObject, 1f);
        }

        return true;
    }

    /// <summary>
    /// True when <paramref name="worldCentre"/> lies above the plane 0.1 over the head bone ("spine.004") of the
    /// racer's rig, across that bone's up axis.
    /// </summary>
    public static bool IsUpperHalf(Transform racer, Vector3 worldCentre)
    {
        ArgumentNullException.ThrowIfNull(racer);
        Transform? rig = racer.Find(RigRootName);
        Transform? head = rig is null ? null : SearchBone(HeadBoneName, rig);
        if (head is null)
        {
            return false;
        }

        Vector3 up = head.up;
        return Vector3.Dot(worldCentre - (head.position + (up * 0.1f)), up) > 0f;
    }

    /// <summary>
    /// What a cut took, for the match log: "half" for a cut that leaves one leg, "legs" for one that leaves the racer
    /// crawling, "upper" for one that leaves it walking dizzy; otherwise the part that is not the living one.
    /// </summary>
    public static string LostPart(Cutter cutter, bool livingIsUpper)
    {
        ArgumentNullException.ThrowIfNull(cutter);
        if (cutter.makeHalf)
        {
            return "half";
        }

        if (cutter.makeCrowl)
        {
            return "legs";
        }

        if (cutter.makeDizzy || cutter.makeDizzyAfterGrind)
        {
            return "upper";
        }

        return livingIsUpper ? "legs" : "upper";
    }

    /// <summary>The blade's effects on the living racer, applied once the frame of the cut has ended.</summary>
    public static System.Collections.IEnumerator MakeDamages(Cutter cutter, Vector3 worldCenter, ICutRacer racer)
    {
        ArgumentNullException.ThrowIfNull(cutter);
        ArgumentNullException.ThrowIfNull(racer);
        yield return new WaitForEndOfFrame();
        if (!EngineObject.Alive(racer.Owner))
        {
            yield break;
        }

        if (cutter.makeCrowl)
        {
            racer.Crowl(cutter.makeCrowlJump);
            racer.SetCuttedTrail(worldCenter, true);
        }

        if (cutter.makeDizzy)
        {
            racer.Dizzy(true);
            racer.SetStunnedStars(worldCenter, null, V3.Up);
        }

        if (cutter.makeDizzyAfterGrind)
        {
            racer.Dizzy(true);
            racer.StopToGrind(cutter.transform);
        }

        if (cutter.makeHalf)
        {
            racer.Half();
        }

        if (cutter.makeHangedInjury)
        {
            racer.HangedInjury(worldCenter);
        }
    }

    /// <summary>The bone called <paramref name="targetName"/> at or below <paramref name="rootBone"/> (the transform's depth-first search).</summary>
    public static Transform? SearchBone(string targetName, Transform rootBone) =>
        (rootBone ?? throw new ArgumentNullException(nameof(rootBone))).FindDeep(targetName);

    /// <summary>The materials of a mesh renderer on <paramref name="target"/>, else of a skinned one, else none.</summary>
    public static List<Material?> GetMaterials(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<MeshRenderer>() is { } mr)
        {
            return [.. mr.sharedMaterials];
        }

        return target.GetComponent<SkinnedMeshRenderer>() is { } smr ? [.. smr.materials] : [];
    }

    /// <summary>A new mesh of one cut side; a living side also gets the snapshot's bind poses and the side's bone weights.</summary>
    public static Mesh SplitMesh(CutterMesh side, Matrix4x4[]? bindposes)
    {
        ArgumentNullException.ThrowIfNull(side);
        var mesh = new Mesh(SplitMeshName)
        {
            vertices = side.Vertices,
            normals = side.Normals,
            uv = side.UVs,
            subMeshCount = side.SubMeshCount,
        };

        // The skin's tone goes with the cut: without it the cut body would be lighter than before.
        if (side.Colors.Length == side.Vertices.Length)
        {
            mesh.colors = side.Colors;
        }

        for (int s = 0; s < side.SubMeshCount; s++)
        {
            mesh.SetTriangles(side.GetIndices(s), s);
        }

        if (bindposes is not null)
        {
            mesh.bindposes = bindposes;
            mesh.boneWeights = side.BoneWeights;
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The material list of a new part: the old list with its last entry replaced by <paramref name="last"/> (when
    /// given), then one more copy of that last entry for the cap.
    /// </summary>
    private static List<Material?> Copies(List<Material?> source) => source.ConvertAll(static m => m is null ? null : new Material(m));

    public static Material?[] PartMaterials(List<Material?> source, Material? last)
    {
        ArgumentNullException.ThrowIfNull(source);
        var mats = new List<Material?>(source);
        if (mats.Count == 0)
        {
            mats.Add(last);
        }
        else if (last is not null)
        {
            mats[^1] = last;
        }

        mats.Add(mats[^1]);
        return [.. mats];
    }

    /// <summary>
    /// The living part's materials: the racer's own body material, as <see cref="PartMaterials"/> gives, except on
    /// the cap, which shows the flesh (<paramref name="cutFace"/>) when there is one.
    /// </summary>
    public static Material?[] LivingMaterials(List<Material?> source, Material? body, Material? cutFace)
    {
        Material?[] mats = PartMaterials(source, body);
        if (cutFace is not null)
        {
            mats[^1] = cutFace;
        }

        return mats;
    }

    /// <summary>The mean of the distinct positions the last sub-mesh (the cap) uses, in the mesh's space.</summary>
    public static Vector3 CapCentre(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.subMeshCount == 0)
        {
            return Vector3.Zero;
        }

        Vector3[] v = mesh.vertices;
        var seen = new HashSet<Vector3>();
        Vector3 sum = Vector3.Zero;
        foreach (int i in mesh.GetTriangles(mesh.subMeshCount - 1))
        {
            if (seen.Add(v[i]))
            {
                sum += v[i];
            }
        }

        return seen.Count == 0 ? Vector3.Zero : sum / seen.Count;
    }

    /// <summary>
    /// Builds the living racer from side <paramref name="side"/>: a copy of the target's object under the same
    /// parent, its children taken off, a fresh copy of the skeleton, the limb and face renderers re-bound to it, and a
    /// new "Fill" renderer with the kept side. The old object is deactivated. Returns the copy; <paramref name="fill"/>
    /// is the new body renderer.
    /// </summary>
    public static GameObject BuildLiving(CutterTarget target, CutterObject snapshot, CutterMesh side, Material?[] materials, out SkinnedMeshRenderer fill)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(snapshot);
        Transform body = target.transform;
        Transform meshTr = target.mesh ?? body;
        SkinnedMeshRenderer? oldSmr = meshTr.GetComponent<SkinnedMeshRenderer>();
        Vector3 scale = body.localScale;
        Animator? oldAnimator = body.GetComponent<Animator>();
        AnimatorStateInfo state = oldAnimator is not null && oldAnimator.layerCount > 0 ? oldAnimator.GetCurrentAnimatorStateInfo(0) : default;

        GameObject copy = Behaviour.Instantiate(body.gameObject);

        // The living copy is the racer from now on: it keeps its name in the log, the finish order and the report.
        copy.name = body.gameObject.name;
        body.gameObject.SetActive(false);
        var taken = new Dictionary<string, Transform>(StringComparer.Ordinal);
        while (copy.transform.childCount > 0)
        {
            Transform child = copy.transform.GetChild(0);
            child.gameObject.SetActive(false);
            child.SetParent(null, true);
            taken.TryAdd(child.name, child);
        }

        copy.transform.SetParent(body.parent, false);
        copy.transform.SetPositionAndRotation(body.position, body.rotation);
        copy.transform.localScale = scale;

        // The skeleton: a copy of the body renderer's root bone, under a holder standing for the rig root.
        Transform? copiedRoot = null;
        Transform[] newBones = [];
        if (oldSmr?.rootBone is { } srcRoot)
        {
            Transform? srcRig = srcRoot.parent;
            var holder = new GameObject(StripClone(srcRig?.name ?? RigRootName));
            holder.transform.SetParent(copy.transform, false);
            if (srcRig is not null && srcRig.IsChildOf(body))
            {
                holder.transform.SetPositionAndRotation(srcRig.position, srcRig.rotation);
                holder.transform.localScale = srcRig.localScale;
            }

            GameObject bones = Behaviour.Instantiate(srcRoot.gameObject);
            bones.name = StripClone(srcRoot.name);
            bones.SetActive(true);
            bones.transform.SetParent(holder.transform, false);
            bones.transform.SetLocalPositionAndRotation(srcRoot.localPosition, srcRoot.localRotation);
            bones.transform.localScale = srcRoot.localScale;
            copiedRoot = bones.transform;
            newBones = new Transform[oldSmr.bones.Length];
            for (int i = 0; i < newBones.Length; i++)
            {
                Transform? b = oldSmr.bones[i];
                newBones[i] = (b is null ? null : SearchBone(b.name, copiedRoot)) ?? copiedRoot;
            }
        }

        Mesh mesh = SplitMesh(side, oldSmr is not null ? snapshot.Bindposes : null);
        var fillGo = new GameObject(FillName);
        fillGo.transform.SetParent(copy.transform, false);
        fillGo.transform.SetPositionAndRotation(meshTr.position, meshTr.rotation);
        if (copy.transform.parent is { } racerRoot && racerRoot.parent is not null)
        {
            int lane = racerRoot.GetSiblingIndex();
            if (lane is >= 0 and <= 2)
            {
                fillGo.layer = FirstLaneLayer + lane;
            }
        }

        fill = fillGo.AddComponent<SkinnedMeshRenderer>();
        fill.updateWhenOffscreen = true;
        fill.sharedMesh = mesh;
        fill.bones = newBones;
        fill.rootBone = copiedRoot;
        fill.sharedMaterials = materials;
        if (snapshot.NeedsScaleAdjust)
        {
            fillGo.transform.localScale = meshTr == body ? Vector3.One : meshTr.localScale;
        }

        if (copiedRoot is not null)
        {
            foreach (string limb in LimbNames)
            {
                if (FindLimb(taken, limb) is { } smr)
                {
                    Rebind(smr, copy.transform, newBones, copiedRoot, true);
                }
            }

            RebindFaces(body.parent, newBones, copiedRoot);
        }

        Animator? animator = copy.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.Rebind();
            if (state.fullPathHash != 0)
            {
                animator.Play(state.fullPathHash, 0, state.normalizedTime);
            }

            animator.enabled = true;
        }

        return copy;
    }

    /// <summary>
    /// Builds the falling part from side <paramref name="side"/>: a loose, dynamic body with a convex collider,
    /// named "[Cutterd]" + the mesh object's name + the part index, with its "Fill " + index renderer.
    /// </summary>
    public static GameObject BuildFalling(CutterTarget target, Cutter cutter, CutterMesh side, int index, Material?[] materials, Transform? parent, float size, out GameObject fill)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(cutter);
        Transform meshTr = target.mesh ?? target.transform;
        var part = new GameObject(FallingPartPrefix + meshTr.name + index);
        part.transform.SetParent(parent, false);
        part.transform.SetPositionAndRotation(target.transform.position, target.transform.rotation);
        part.transform.localScale = new Vector3(size);

        Mesh mesh = SplitMesh(side, null);
        Rigidbody body = part.AddComponent<Rigidbody>();
        body.isKinematic = false;
        Transform blade = cutter.transform;
        switch (cutter.CuttedImpulseDirection)
        {
            case CuttedImpulseDirection.LocalForward:
                body.velocity = blade.forward * cutter.impulseVel;
                break;
            case CuttedImpulseDirection.LocalUpward:
                body.velocity = blade.up * cutter.impulseVel;
                break;
        }

        body.angularVelocity = Vector3.Cross(blade.up, blade.forward) * PartSpin;
        MeshCollider collider = part.AddComponent<MeshCollider>();
        collider.convex = true;
        collider.sharedMesh = mesh;

        fill = new GameObject(FillName + " " + index);
        fill.transform.SetParent(part.transform, false);
        fill.transform.SetPositionAndRotation(meshTr.position, meshTr.rotation);
        fill.transform.localScale = Vector3.One;
        fill.AddComponent<MeshFilter>().sharedMesh = mesh;
        fill.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return part;
    }

    /// <summary>Puts a limb renderer back under the racer, bound to the new skeleton, shown or hidden.</summary>
    public static void Rebind(SkinnedMeshRenderer smr, Transform racer, Transform[] newBones, Transform newRootBone, bool setActive)
    {
        ArgumentNullException.ThrowIfNull(smr);
        Vector3 p = smr.transform.localPosition;
        Quaternion r = smr.transform.localRotation;
        smr.transform.SetParent(racer, false);
        smr.transform.SetLocalPositionAndRotation(p, r);
        smr.updateWhenOffscreen = true;
        smr.bones = newBones;
        smr.rootBone = newRootBone;
        smr.gameObject.SetActive(setActive);
    }

    /// <summary>The player's cut: a moment of slow motion and a kick of the camera lens.</summary>
    private static void PlayerCutMoment()
    {
        if (TimeManager.instance is { isActiveAndEnabled: true } time)
        {
            time.SlowTime();
        }

        if (CameraScript.cameraScript is { isActiveAndEnabled: true } camera)
        {
            camera.StartFOVAnimation();
        }
    }

    /// <summary>Hands go with a dizzy cut (or a grinder cut below the head); legs go with a crawl or hanging cut.</summary>
    private static void ShowLimbs(Transform living, Cutter cutter, bool upperHalf)
    {
        bool hands = !(cutter.makeDizzy || (cutter.makeDizzyAfterGrind && !upperHalf));
        bool legs = !(cutter.makeCrowl || cutter.makeHangedInjury);
        for (int i = 0; i < LimbNames.Length; i++)
        {
            if (living.Find(LimbNames[i]) is { } limb)
            {
                limb.gameObject.SetActive(i < 2 ? hands : legs);
            }
        }

        // The shoes ride on the foot bones of the copied skeleton: they go with the legs.
        if (living.Find(RigRootName) is { } rig)
        {
            foreach (string foot in FootNames)
            {
                SearchBone(foot, rig)?.gameObject.SetActive(legs);
            }
        }
    }

    /// <summary>The position-and-rotation frame a baked or cut mesh lives in (its scale is in the vertices).</summary>
    private static Matrix4x4 FrameOf(Transform t) => Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);

    private static SkinnedMeshRenderer? FindLimb(Dictionary<string, Transform> taken, string name)
    {
        if (taken.TryGetValue(name, out Transform? t))
        {
            return t.GetComponent<SkinnedMeshRenderer>();
        }

        foreach (Transform child in taken.Values)
        {
            if (child.FindDeep(name) is { } deep && deep.GetComponent<SkinnedMeshRenderer>() is { } smr)
            {
                return smr;
            }
        }

        return null;
    }

    /// <summary>The faces sit beside the body under the racer root: left on the old skeleton they would freeze.</summary>
    private static void RebindFaces(Transform? racerRoot, Transform[] newBones, Transform newRootBone)
    {
        Transform? face = racerRoot?.Find(FaceName);
        if (face is null)
        {
            return;
        }

        foreach (SkinnedMeshRenderer smr in face.GetComponentsInChildren<SkinnedMeshRenderer>(true))
        {
            if (smr.bones.Length == newBones.Length)
            {
                smr.bones = newBones;
                smr.rootBone = newRootBone;
            }
        }
    }

    private static string StripClone(string name) => name.Replace("(Clone)", string.Empty, StringComparison.Ordinal).Trim();
}
