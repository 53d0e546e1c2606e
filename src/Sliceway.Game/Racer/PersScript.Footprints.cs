using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>The racer's feet: goo footprints from two pools, the worn shoes and the loose copies that fly off.</summary>
public sealed partial class PersScript
{
    public const int FootprintLayers = (1 << SplineCourse.GroundLayer) | (1 << PlatformLayer);

    // ----- Footprints --------------------------------------------------------------------------------------------
    public Transform? leftFootprintsParent;
    public Transform? rightFootprintsParent;
    public List<Transform> leftFootprints = [];
    public List<Transform> rightFootprints = [];
    public List<MeshRenderer> leftFootprintsMRs = [];
    public List<MeshRenderer> rightFootprintsMRs = [];
    public int leftFootprintIndex;
    public int rightFootprintIndex;
    public Transform? leftFootprintPlace;
    public Transform? rightFootprintPlace;

    // ----- Shoes -------------------------------------------------------------------------------------------------
    /// <summary>The worn shoes, left first.</summary>
    public List<Shoes> shoes = [];

    /// <summary>The loose copies thrown when the worn ones come off, at the same indices.</summary>
    public List<Shoes> shoesToThrow = [];

    /// <summary>The footprint pools leave the body; their children are the footprints, in order.</summary>
    private void DetachFootprints()
    {
        Collect(leftFootprintsParent, leftFootprints);
        Collect(rightFootprintsParent, rightFootprints);
        leftFootprintIndex = 0;
        rightFootprintIndex = 0;
    }

    private static void Collect(Transform? parent, List<Transform> into)
    {
        into.Clear();
        if (parent is null)
        {
            return;
        }

        parent.SetParent(null, true);
        for (int i = 0; i < parent.childCount; i++)
        {
            into.Add(parent.GetChild(i));
        }
    }

    /// <summary>Footprints take the goo colour once: one material for the pools of both feet.</summary>
    private void SetUpFootprintMaterial()
    {
        if (leftFootprintsMRs.Count > 0 || leftFootprints.Count == 0)
        {
            return;
        }

        MeshRenderer? first = leftFootprints[0].GetComponent<MeshRenderer>();
        if (first?.sharedMaterial is not { } template)
        {
            return;
        }

        var material = new Material(template);
        material.SetColor("_ColorMain", splashColor);
        material.SetColor("_MidColor", splashColor);
        material.SetColor("_SpecColor", splashColor);
        material.color = WithAlpha(splashColor * 0.8f, template.color.a);
        GiveFootprintMaterial(leftFootprints, leftFootprintsMRs, material);
        GiveFootprintMaterial(rightFootprints, rightFootprintsMRs, material);
    }

    private static void GiveFootprintMaterial(List<Transform> pool, List<MeshRenderer> renderers, Material material)
    {
        foreach (Transform t in pool)
        {
            if (t.GetComponent<MeshRenderer>() is { } mr)
            {
                if (t.GetComponent<FootprintScript>() is { } fp)
                {
                    // Each footprint's own copy is made now, not at its first footstep in the race.
                    fp.SetMaterial(material);
                    _ = fp.OwnMaterial;
                }
                else
                {
                    mr.sharedMaterial = material;
                }

                renderers.Add(mr);
            }
        }
    }

    /// <summary>Footstep events of the run: a footprint under the foot; the player's racer gives a step pulse when stepping is on.</summary>
    public void PlaceLeftFootprint() => PlaceFootprint(leftFootprintPlace, leftFootprints, leftFootprintsParent, ref leftFootprintIndex, true);

    public void PlaceRightFootprint() => PlaceFootprint(rightFootprintPlace, rightFootprints, rightFootprintsParent, ref rightFootprintIndex, false);

    /// <summary>
    /// The next footprint of the pool goes where a ray down from the foot marker meets the ground or a platform and
    /// starts fading; the pool moves on whether or not the ray hit. A footprint on a platform rides with it (it is
    /// parented to it); one on the ground, which never moves, goes back under its pool's holder, so that the ground
    /// pieces a racer runs over never collect footprints in their child lists.
    /// </summary>
    private void PlaceFootprint(Transform? marker, List<Transform> pool, Transform? holder, ref int index, bool left)
    {
        if (marker is null)
        {
            return;
        }

        Transform root = persRootTr;
        if (pool.Count > 0 && Physics.Raycast(marker.position + (root.up * 10f), -root.up, out RaycastHit hit, 20f, FootprintLayers))
        {
            index = Math.Min(index, pool.Count - 1);
            Transform fp = pool[index];
            fp.SetParent(null, true);
            fp.localScale = left ? new Vector3(-1f, 1f, 1f) : Vector3.One;
            fp.position = hit.point;
            Vector3 side = left ? marker.right : -marker.right;
            Vector3 along = Vector3.Cross(side, hit.normal);
            if (along.LengthSquared() > 1e-8f)
            {
                fp.rotation = Quat.LookRotation(along, hit.normal);
            }

            fp.SetParent(OnGround(hit) && holder is not null ? holder : hit.transform, true);
            fp.gameObject.SetActive(true);
            fp.GetComponent<FootprintScript>()?.ResetFootprint();
        }

        if (leadCamera && haptics.hapticByStep)
        {
            haptics.StepHaptic(injuredB, overallDistance);
        }

        if (pool.Count > 0)
        {
            index = index + 1 >= pool.Count ? 0 : index + 1;
        }
    }

    private static bool OnGround(in RaycastHit hit) => hit.collider is { } c && c.gameObject.layer == SplineCourse.GroundLayer;

    // ----- Shoes -------------------------------------------------------------------------------------------------
    /// <summary>Set-up of the shoes by the roster: loose copies hidden in the world, markers taken, the shoes coloured.</summary>
    public void SetShoesOnStart(Material? shoesMaterial)
    {
        RebuildWornShoes();
        for (int i = 0; i < shoes.Count; i++)
        {
            if (i < shoesToThrow.Count)
            {
                Shoes loose = shoesToThrow[i];
                loose.gameObject.SetActive(false);
                loose.transform.SetParent(null, true);
                loose.ForcedAwake();
                Colour(loose, shoesMaterial);
            }

            shoes[i].ForcedAwake();
            Colour(shoes[i], shoesMaterial);
        }

        TakeFootMarkers();
    }

    private static void Colour(Shoes shoe, Material? material)
    {
        if (material is null || shoe.meshRenderer is not { } mr)
        {
            return;
        }

        Material?[] mats = mr.sharedMaterials;
        if (mats.Length > 0)
        {
            mats[0] = material;
            mr.sharedMaterials = mats;
        }
    }

    /// <summary>Every shoe hidden, bare feet shown (a race without shoes).</summary>
    public void SwitchShoesOff()
    {
        RebuildWornShoes();
        foreach (Shoes s in shoesToThrow)
        {
            s.gameObject.SetActive(false);
        }

        foreach (Shoes s in shoes)
        {
            if (s.childGO is null)
            {
                s.ForcedAwake();
            }

            s.childGO?.SetActive(false);
        }

        FootsSizeToOne();
    }

    public void SwitchShoesOff(bool throwShoes) => SwitchShoesOff(throwShoes, 5f);

    /// <summary>The worn shoes come off; thrown, their loose copies fly up at <paramref name="shoesVelocity"/>, spinning.</summary>
    public void SwitchShoesOff(bool throwShoes, float shoesVelocity)
    {
        RebuildWornShoes();
        for (int i = 0; i < shoes.Count; i++)
        {
            Shoes worn = shoes[i];
            if (worn.childGO is null)
            {
                worn.ForcedAwake();
            }

            if (!worn.IsShown)
            {
                continue;
            }

            worn.childGO!.SetActive(false);
            if (throwShoes && i < shoesToThrow.Count)
            {
                Throw(worn, shoesToThrow[i], V3.Up * shoesVelocity, persRootTr.right * GameRandom.Range(20f, 30f));
            }
        }

        FootsSizeToOne();
    }

    /// <summary>Animation event: both shoes fly up.</summary>
    public void ThrowShoesInAir() => SwitchShoesOff(true, 10f);

    /// <summary>Animation events of the finish dance: one shoe kicked off.</summary>
    public void ThrowLeftShoesOnFinish()
    {
        RebuildWornShoes();
        ThrowShoesOnFinish(0);
    }

    public void ThrowRightShoesOnFinish()
    {
        RebuildWornShoes();
        ThrowShoesOnFinish(1);
    }

    /// <summary>Kicks worn shoe <paramref name="shoesIndex"/> off, up and forward; a shoe already off stays off.</summary>
    public void ThrowShoesOnFinish(int shoesIndex)
    {
        if (shoesIndex < 0 || shoesIndex >= shoes.Count)
        {
            return;
        }

        Shoes worn = shoes[shoesIndex];
        if (worn.childGO is null)
        {
            worn.ForcedAwake();
        }

        if (!worn.IsShown)
        {
            return;
        }

        worn.childGO!.SetActive(false);
        if (shoesIndex < shoesToThrow.Count)
        {
            Transform root = persRootTr;
            Throw(worn, shoesToThrow[shoesIndex], (V3.Up * 7.5f) + (root.forward * 3f), root.right * GameRandom.Range(40f, 60f));
        }

        if (worn.transform.parent is { } feet && feet.childCount > 1)
        {
            feet.GetChild(1).localScale = Vector3.One;
        }
    }

    private static void Throw(Shoes worn, Shoes loose, Vector3 velocity, Vector3 spin)
    {
        Transform lt = loose.transform;
        lt.SetParent(null, true);
        lt.SetPositionAndRotation(worn.transform.position, worn.transform.rotation);
        if (worn.childGO is not null)
        {
            lt.localScale = worn.childGO.transform.lossyScale;
        }

        loose.gameObject.SetActive(true);
        if (loose.rb is null)
        {
            loose.ForcedAwake();
        }

        if (loose.colliderShoes is not null)
        {
            loose.colliderShoes.enabled = true;
        }

        if (loose.rb is { } rb)
        {
            rb.isKinematic = false;
            rb.velocity = velocity;
            rb.angularVelocity = spin;
        }
    }

    /// <summary>The shoes go back on: every visible shoe shown, the bare feet shrunk away.</summary>
    public void SwitchShoesOn()
    {
        RebuildWornShoes();
        foreach (Shoes s in shoes)
        {
            if (s.childGO is null)
            {
                s.ForcedAwake();
            }

            s.childGO?.SetActive(true);
        }

        TakeFootMarkers();
        FootsSizeToZero();
    }

    /// <summary>The worn shoes are the <see cref="Shoes"/> below the body, in hierarchy order.</summary>
    private void RebuildWornShoes()
    {
        // into the kept list: the finish dance rebuilds it on every kick, and that must not allocate
        gameObject.GetComponentsInChildren(shoes, true);

        wornShoes.Clear();
        foreach (Shoes s in shoes)
        {
            wornShoes.Add(s.transform);
        }
    }

    private void TakeFootMarkers()
    {
        leftFootprintPlace = shoes.Count > 0 && shoes[0].transform.childCount > 1 ? shoes[0].transform.GetChild(1) : null;
        rightFootprintPlace = shoes.Count > 1 && shoes[1].transform.childCount > 1 ? shoes[1].transform.GetChild(1) : null;
    }
}
