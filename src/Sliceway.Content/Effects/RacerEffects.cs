/*
 * Builds a racer's effect objects and stores references to them on its PersScript, which is how
 * other code reaches them. Attach is the entry point and runs the private helpers in turn. Effects
 * that follow the body go under it, while the splat template, the stars and the loose shoes go
 * under the racer root. Bones, worn shoes, the face and the racer's fill_SMR have to be in place
 * beforehand, as the helpers look them up or read them once. Most objects start silent or inactive
 * and wait to be played or shown.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Racer;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// The effects a racer carries, built in code and linked to its <see cref="PersScript"/>: splashes and particle
/// systems under "Effects" on the body (the racer's set-up detaches and tints them), the goo splat template under
/// the racer root, two pools of footprints, the loose shoe copies, the stunned stars, the jiggle bones of the
/// spine and arms, and the face manager.
/// </summary>
public static class RacerEffects
{
    public const string EffectsName = "Effects";
    public const string TemplatesName = "Effect Templates";
    /// <summary>
    /// Size of one pool; with a left and a right pool a racer carries 20 footprint objects.
    /// </summary>
    public const int FootprintsPerFoot = 10;

    /// <summary>Goo colour before the racer's own tint (set-up gives every effect the racer's colour).</summary>
    private static readonly Color Goo = new(0.45f, 0.85f, 0.3f);

    /// <summary>
    /// Meant to run once per racer: it creates objects and adds components without looking for
    /// earlier ones, so a second call would double them.
    /// </summary>
    public static void Attach(Transform place, Transform body, PersScript racer, RacerLook look, int seed)
    {
        // All four arguments are checked before the first object is created, so a null argument
        // leaves the racer untouched.
        ArgumentNullException.ThrowIfNull(place);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(racer);
        ArgumentNullException.ThrowIfNull(look);
        var fx = new GameObject(EffectsName);
        fx.transform.SetParent(body, false);
        Transform t = fx.transform;
        // Cut-off bits take the colour of the racer's cut face, read here once; a later change to
        // the material does not reach them.
        Color flesh = look.cuttedMaterial.GetColor("_ColorMain");
        // Gives each racer a block of 100 seeds. Racer seed 2 uses 201 to 215 for the systems
        // here, plus 251 and 252 inside the blade splash, and so stays clear of racer 3's block
        // from 301. New effects need an offset not yet taken.
        int s = seed * 100;

        racer.bladeSplashPS = BladeSplash(t, s + 1, flesh);
        // An empty object: it draws nothing and serves as a transform for the racer to refer to.
        var sucker = new GameObject("Vacuum Sucker");
        sucker.transform.SetParent(t, false);
        racer.vacuumSucker = sucker.transform;
        racer.waterSplashPS = EffectParticles.Burst("Water Splash", t, s + 2, 40, new Color(0.75f, 0.92f, 1f, 0.9f), new ParticleRange(3f, 6f), new ParticleRange(0.1f, 0.25f), new ParticleRange(0.5f, 0.9f), 1.2f, 35f);
        Upward(racer.waterSplashPS);
        // No speed, gravity or cone angle, so each ripple stays where it was born and shrinks
        // there. At 6 a second for 0.8 s about five are alive, well under the cap of 16.
        racer.ripplePS = EffectParticles.Stream("Ripples", t, s + 3, 6f, 16, new Color(1f, 1f, 1f, 0.5f), 0f, new ParticleRange(0.5f, 0.9f), 0.8f, 0f, 0f);
        racer.leftHandSplashPS = HandSplash("Left Hand Splash", t, s + 4);
        racer.rightHandSplashPS = HandSplash("Right Hand Splash", t, s + 5);
        racer.handSplashOffset = new Vector3(0.45f, 0f, 0.35f);
        racer.rippleZOffset = 0.2f;
        racer.grinderPS_1 = EffectParticles.Stream("Grinder Particles 1", t, s + 6, 60f, 120, Goo, new ParticleRange(2f, 4f), new ParticleRange(0.06f, 0.14f), new ParticleRange(0.4f, 0.7f), 1f, 40f);
        racer.grinderPS_2 = EffectParticles.Stream("Grinder Particles 2", t, s + 7, 25f, 60, Goo, new ParticleRange(1f, 2.5f), new ParticleRange(0.15f, 0.3f), new ParticleRange(0.5f, 0.8f), 1f, 55f);
        racer.needledPS = EffectParticles.Stream("Needle Particles", t, s + 8, 14f, 30, Goo, new ParticleRange(0.4f, 1f), new ParticleRange(0.05f, 0.1f), new ParticleRange(0.4f, 0.7f), 0.6f, 20f);
        racer.landPS = EffectParticles.Burst("Land Particles", t, s + 9, 30, new Color(1f, 0.95f, 0.5f), new ParticleRange(2f, 4f), new ParticleRange(0.1f, 0.2f), new ParticleRange(0.4f, 0.7f), 0.5f, 60f);
        Upward(racer.landPS);
        racer.leftLegFire = LegFire("Left Leg Fire", t, s + 10);
        racer.rightLegFire = LegFire("Right Leg Fire", t, s + 11);
        racer.hummeredPS = EffectParticles.Burst("Hammer Particles", t, s + 12, 36, Goo, new ParticleRange(2f, 5f), new ParticleRange(0.1f, 0.22f), new ParticleRange(0.5f, 0.8f), 1.2f, 75f);
        Upward(racer.hummeredPS);
        racer.hummeredSprite = HammerDecal(t);
        racer.tailPSParent = Tail(t, s + 13, racer);
        racer.sliceParticles = SliceParticles(t, s + 14, flesh);
        racer.dripParentTr = Drip(t, s + 15, out GameObject drip);
        racer.dripEffectGO = drip;

        var templates = new GameObject(TemplatesName);
        templates.transform.SetParent(place, false);
        // Hides the template through its parent. The splat's own active flag stays on, so a copy
        // placed under an active parent shows without being switched on.
        templates.SetActive(false);
        racer.projectorPrefab = SplatTemplate(templates.transform, seed);

        racer.stunnedStars = StunnedStars(place);
        Footprints(body, racer);
        LooseShoes(place, body, racer, look);
        Jiggles(body);
        racer.minSpineJiggleAngle = 6f;
        racer.minHandJiggleAngle = 10f;
        // The returned manager is not needed here, and a racer without a face object simply gets
        // none.
        FaceOn(place);
    }

    /// <summary>
    /// The splash at a cut: goo droplets sprayed back off the blade, a soft "Burst" of big blobs at the cut and
    /// "Sliced Particles", bits of flesh that tumble down.
    /// </summary>
    private static ParticleSystem BladeSplash(Transform parent, int seed, Color flesh)
    {
        // The droplets are the parent system, and the other two hang below it under names taken
        // from PersScript. Keep those constants and this nesting, so that a lookup by name under
        // the splash finds them.
        ParticleSystem splash = EffectParticles.Burst("Blade Splash", parent, seed, 110, Goo, new ParticleRange(2f, 7f), new ParticleRange(0.14f, 0.4f), new ParticleRange(0.6f, 1.1f), 1.4f, 60f);
        // Set after the recipe has run, since Burst leaves this value alone. It mixes some random
        // direction into the cone.
        splash.shape.randomDirectionAmount = 0.3f;
        // Large, slow and weightless blobs that last at most 0.34 s, so the puff is gone while the
        // droplets, living 0.6 s or more, are still flying.
        ParticleSystem burst = EffectParticles.Burst(PersScript.BurstName, splash.transform, seed + 50, 12, Goo, new ParticleRange(0.3f, 1.2f), new ParticleRange(0.8f, 1.5f), new ParticleRange(0.18f, 0.34f), 0f, 85f);
        // The material cannot be null here, as the recipe assigns one to each system it makes.
        burst.material!.SetColor("_SpecularColor", Color.White);
        // Gravity of 2 against the droplets' 1.4 makes the bits of flesh drop faster than the goo.
        ParticleSystem sliced = EffectParticles.Burst(PersScript.SlicedParticlesName, splash.transform, seed + 51, 24, flesh, new ParticleRange(1.5f, 4.5f), new ParticleRange(0.16f, 0.28f), new ParticleRange(0.8f, 1.2f), 2f, 65f);
        sliced.shape.randomDirectionAmount = 0.4f;
        return splash;
    }

    /// <summary>
    /// A smaller form of the water splash, with 18 droplets instead of 40, built once per hand with
    /// its own seed so the two do not look alike.
    /// </summary>
    private static ParticleSystem HandSplash(string name, Transform parent, int seed)
    {
        ParticleSystem ps = EffectParticles.Burst(name, parent, seed, 18, new Color(0.8f, 0.94f, 1f, 0.9f), new ParticleRange(1.5f, 3.5f), new ParticleRange(0.08f, 0.16f), new ParticleRange(0.4f, 0.7f), 1f, 30f);
        Upward(ps);
        return ps;
    }

    /// <summary>Flames under the feet while a near-miss boost lasts (the racer's colour at set-up).</summary>
    private static ParticleSystem LegFire(string name, Transform parent, int seed)
    {
        // The negative gravity lifts the particles, so the flames rise as they shrink.
        ParticleSystem ps = EffectParticles.Stream(name, parent, seed, 45f, 60, new Color(1f, 0.75f, 0.25f), new ParticleRange(0.8f, 1.8f), new ParticleRange(0.12f, 0.26f), new ParticleRange(0.2f, 0.4f), -0.3f, 25f);
        // Sets the world rotation, not the local one, so the flames point up at build time
        // whatever the body's pose. From then on they turn with their parent.
        ps.transform.rotation = Quat.Euler(-90f, 0f, 180f);
        // Narrows the 0.08 that Stream has set, so it has to come after that call.
        ps.shape.radius = 0.06f;
        return ps;
    }

    /// <summary>The hammer's flattened-body decal on the ground: its parent is copied at every blow.</summary>
    private static MeshRenderer HammerDecal(Transform parent)
    {
        var holder = new GameObject("Hammer Decal");
        holder.transform.SetParent(parent, false);
        // The holder is what gets hidden, and the sprite inside keeps its own active flag. A copy
        // of the holder therefore needs one switch to show.
        holder.SetActive(false);
        var sprite = new GameObject("Hammer Sprite");
        sprite.transform.SetParent(holder.transform, false);
        // The splat mesh faces -z; a quarter turn about x makes it face up and turns its 0.012
        // offset into height above the ground.
        sprite.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        // A round puddle with many small lobes reads as spilt goo; few wide lobes read as a star.
        sprite.AddComponent<MeshFilter>().sharedMesh = EffectParticles.Splat("Hammer Splat", 0.5f, 77, 9);
        MeshRenderer mr = sprite.AddComponent<MeshRenderer>();
        mr.sharedMaterial = DecalMaterial("Hammer Decal", new Color(Goo.r, Goo.g, Goo.b, 0.95f));
        return mr;
    }

    /// <summary>Goo flicked off the body's surface while the racer runs (its body mesh is the emitter).</summary>
    private static Transform Tail(Transform parent, int seed, PersScript racer)
    {
        // The racer is given this holder and not the particle system, so the tail is reached as
        // its child.
        var holder = new GameObject("Tails");
        holder.transform.SetParent(parent, false);
        ParticleSystem tail = EffectParticles.Stream("Running Tail", holder.transform, seed, 22f, 40, Goo, new ParticleRange(0.2f, 0.6f), new ParticleRange(0.04f, 0.09f), new ParticleRange(0.3f, 0.55f), 0.8f, 0f);
        // Replaces the cone that Stream has set, so particles start on the body's surface.
        tail.shape.shapeType = ParticleSystemShapeType.SkinnedMeshRenderer;
        // Read once, so the racer's fill_SMR must be assigned before Attach runs.
        tail.shape.skinnedMeshRenderer = racer.fill_SMR;
        return holder.transform;
    }

    private static Transform SliceParticles(Transform parent, int seed, Color flesh)
    {
        var holder = new GameObject("Grinding Slices");
        holder.transform.SetParent(parent, false);
        ParticleSystem slices = EffectParticles.Stream("Slices", holder.transform, seed, 20f, 40, flesh, new ParticleRange(1.5f, 3f), new ParticleRange(0.14f, 0.22f), new ParticleRange(0.6f, 0.9f), 1.5f, 45f);
        slices.main.startColor = flesh;
        return holder.transform;
    }

    /// <summary>A drop of goo hanging under a wound, with drips falling from it.</summary>
    private static Transform Drip(Transform parent, int seed, out GameObject effect)
    {
        // Two levels with separate jobs: the returned holder stays active and can be moved to a
        // wound, while the effect below it, passed out, is switched on and off.
        var holder = new GameObject("Drip");
        holder.transform.SetParent(parent, false);
        effect = new GameObject("Drip Effect");
        effect.transform.SetParent(holder.transform, false);
        effect.SetActive(false);
        var drop = new GameObject("Drop");
        drop.transform.SetParent(effect.transform, false);
        // On a sphere of radius 0.5 the scale equals the drop's size: 0.09 wide and 0.13 tall.
        drop.transform.localScale = new Vector3(0.09f, 0.13f, 0.09f);
        drop.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.Sphere(0.5f, 12, 8);
        drop.AddComponent<MeshRenderer>().sharedMaterial = RacerMaterials.Lit("Drip", Goo);
        ParticleSystem drips = EffectParticles.Stream("Drips", effect.transform, seed, 3f, 8, Goo, 0f, new ParticleRange(0.05f, 0.08f), new ParticleRange(0.6f, 0.9f), 1f, 0f);
        // Undoes the recipe's default, so that switching the effect object on starts the drips
        // without a separate play call. They leave with no speed and fall by gravity alone.
        drips.main.playOnAwake = true;
        return holder.transform;
    }

    /// <summary>The goo splat left on a blade: a blob laid on the surface, in the racer's colour.</summary>
    private static GameObject SplatTemplate(Transform parent, int seed)
    {
        var splat = new GameObject("Goo Splat");
        splat.transform.SetParent(parent, false);
        var blob = new GameObject("Splat");
        blob.transform.SetParent(splat.transform, false);
        // Adding the racer's seed gives racers differently shaped blobs, unlike the hammer splat
        // with its fixed seed.
        blob.AddComponent<MeshFilter>().sharedMesh = EffectParticles.Splat("Goo Splat", 0.22f, 31 + seed, 6);
        blob.AddComponent<MeshRenderer>().sharedMaterial = DecalMaterial("Goo Splat", new Color(Goo.r, Goo.g, Goo.b, 0.92f));
        Projector projector = splat.AddComponent<Projector>();
        projector.farClipPlane = 0.3f;
        // Projector and blob share one material object, so a colour set on it shows in both.
        projector.material = blob.GetComponent<MeshRenderer>()!.sharedMaterial;
        return splat;
    }

    /// <summary>
    /// Used by the hammer decal and the goo splat. Both colour properties get the same value, and
    /// code that tints such a material has to keep them in step.
    /// </summary>
    private static Material DecalMaterial(string name, Color color)
    {
        var m = new Material("Transparent") { name = name, transparent = true, doubleSided = true };
        m.color = color;
        m.SetColor("_MidColor", color);
        m.SetFloat("_Transparency", 1f);
        return m;
    }

    /// <summary>Five yellow stars circling the dizzy racer's head (the ring spins about its own axis).</summary>
    private static Transform StunnedStars(Transform place)
    {
        // The outer object is placed and shown, and the ring inside it spins. Keeping them apart
        // lets the spin run without disturbing the outer pose.
        var stars = new GameObject("Stunned Stars");
        stars.transform.SetParent(place, false);
        stars.SetActive(false);
        var ring = new GameObject("Ring");
        ring.transform.SetParent(stars.transform, false);
        // One mesh and one material serve all five stars, so a change to either shows on the whole
        // ring.
        Mesh star = EffectParticles.Star(0.12f);
        Material gold = RacerMaterials.Lit("Star", new Color(1f, 0.88f, 0.2f));
        for (int i = 0; i < 5; i++)
        {
            // Steps of 72 degrees on a circle of radius 0.5 in the ring's x–y plane: star 0 sits
            // at (0.5, 0) and star 1 at about (0.155, 0.476).
            float a = i * MathF.Tau / 5f;
            var s = new GameObject("Star " + i);
            s.transform.SetParent(ring.transform, false);
            s.transform.localPosition = new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0f);
            // Turns each star's upper tip from y to z, the ring's axis, so the star stands upright
            // on the ring's plane instead of lying flat in it.
            s.transform.localRotation = Quat.Euler(90f, 0f, 0f);
            s.AddComponent<MeshFilter>().sharedMesh = star;
            s.AddComponent<MeshRenderer>().sharedMaterial = gold;
        }

        // Sits on the outer object, which starts inactive, so the spin does not run while the
        // stars are hidden.
        AnimationScript spin = stars.AddComponent<AnimationScript>();
        spin.maxX = 0f;
        spin.rotationSpeed = 240f;
        spin.objectToManipulate = ring.transform;
        return stars.transform;
    }

    /// <summary>Two pools of goo footprints, hidden until a footstep places them.</summary>
    private static void Footprints(Transform body, PersScript racer)
    {
        // Mesh and material are made once and shared by both pools, so one tint recolours all the
        // prints.
        Mesh mesh = EffectParticles.Footprint();
        var material = new Material("Transparent") { name = "Footprint", transparent = true, doubleSided = true };
        material.color = new Color(Goo.r, Goo.g, Goo.b, 0.9f);
        // Starts at 0, where DecalMaterial sets 1, which is why the prints do not use that helper.
        material.SetFloat("_Transparency", 0f);
        racer.leftFootprintsParent = Pool("Footprints.L", body, mesh, material);
        racer.rightFootprintsParent = Pool("Footprints.R", body, mesh, material);
    }

    /// <summary>
    /// Fills a pool in advance, so a footstep can reuse a print instead of creating one.
    /// </summary>
    private static Transform Pool(string name, Transform body, Mesh mesh, Material material)
    {
        var parent = new GameObject(name);
        parent.transform.SetParent(body, false);
        for (int i = 0; i < FootprintsPerFoot; i++)
        {
            var fp = new GameObject("Footprint " + i);
            fp.transform.SetParent(parent.transform, false);
            fp.AddComponent<MeshFilter>().sharedMesh = mesh;
            MeshRenderer mr = fp.AddComponent<MeshRenderer>();
            mr.sharedMaterial = material;
            FootprintScript script = fp.AddComponent<FootprintScript>();
            // Hands the script its renderer directly, so it need not search for it.
            script.meshRenderer = mr;
            // Each print is switched off by itself and the parent stays active, so prints can be
            // shown one at a time.
            fp.SetActive(false);
        }

        return parent.transform;
    }

    /// <summary>
    /// The worn shoes get their <see cref="Shoes"/> component; each gets a loose copy under the racer root, a
    /// small dynamic body that the set-up hides and the shoe throws show.
    /// </summary>
    private static void LooseShoes(Transform place, Transform body, PersScript racer, RacerLook look)
    {
        // Drops earlier entries before the copies are added, left shoe first. A missing side is
        // skipped, so with a right shoe alone entry 0 is the right one.
        racer.shoesToThrow.Clear();
        foreach (string side in new[] { "L", "R" })
        {
            Transform? worn = body.FindDeep("Shoe." + side);
            if (worn is null)
            {
                continue;
            }

            worn.gameObject.AddComponent<Shoes>();
            var loose = new GameObject("Loose Shoe." + side);
            loose.transform.SetParent(place, false);
            Rigidbody rb = loose.AddComponent<Rigidbody>();
            // Kinematic and, below, with its collider off: the copy neither falls nor blocks
            // anything until a throw changes both.
            rb.isKinematic = true;
            BoxCollider box = loose.AddComponent<BoxCollider>();
            // Size and centre are divided by ShoeScale, so once the shoe is scaled by that factor
            // the box measures 0.16 by 0.12 by 0.3. Keep both divisions together, or the box
            // slides off the mesh.
            box.size = new Vector3(0.16f, 0.12f, 0.3f) / LimbMeshes.ShoeScale;
            box.center = new Vector3(0f, 0.02f, 0.05f) / LimbMeshes.ShoeScale;
            box.enabled = false;
            var mesh = new GameObject("ShoeMesh." + side);
            mesh.transform.SetParent(loose.transform, false);
            mesh.AddComponent<MeshFilter>().sharedMesh = LimbMeshes.Shoe();
            // Materials pair with the mesh's submeshes by position, so the sole has to stay
            // second.
            mesh.AddComponent<MeshRenderer>().sharedMaterials = [look.shoesMaterial, RacerMaterials.ShoeSole()];
            Shoes shoe = loose.AddComponent<Shoes>();
            shoe.colliderShoes = box;
            racer.shoesToThrow.Add(shoe);
            // Hidden last, after collider, mesh and list entry are linked.
            loose.SetActive(false);
        }
    }

    /// <summary>Springy spine (above the hips) and arms; parents settle before their children.</summary>
    private static void Jiggles(Transform body)
    {
        // Listed from the bottom up because the index sets both values below: stiffness falls 160,
        // 140, 120, 100 towards the head, and the order rises from 100 to 103.
        string[] spine = [RacerBoneNames.Spine1, RacerBoneNames.Spine2, RacerBoneNames.Spine3, RacerBoneNames.Head];
        for (int i = 0; i < spine.Length; i++)
        {
            // A bone that is not found is skipped, but its index still counts, so the others keep
            // their stiffness and order.
            if (body.FindDeep(spine[i]) is { } bone)
            {
                JiggleBone j = bone.gameObject.AddComponent<JiggleBone>();
                j.tipOffset = new Vector3(0f, 0.35f, 0f);
                j.stiffness = 160f - (i * 20f);
                j.damping = 7f;
                j.order = 100 + i;
            }
        }

        string[][] arms =
        [
            [RacerBoneNames.UpperArmL, RacerBoneNames.ForearmL, RacerBoneNames.HandL],
            [RacerBoneNames.UpperArmR, RacerBoneNames.ForearmR, RacerBoneNames.HandR],
        ];
        foreach (string[] arm in arms)
        {
            for (int i = 0; i < arm.Length; i++)
            {
                if (body.FindDeep(arm[i]) is { } bone)
                {
                    JiggleBone j = bone.gameObject.AddComponent<JiggleBone>();
                    j.tipOffset = new Vector3(0f, 0.2f, 0f);
                    j.stiffness = 90f;
                    j.damping = 6f;
                    // Upper arm, forearm and hand get 110 to 112, after the spine's last 103, as
                    // the arms hang from it. Both arms share the numbers because neither depends
                    // on the other. A spine of more than ten bones would run into this range.
                    j.order = 110 + i;
                }
            }
        }
    }

    /// <summary>The face manager on "Face": 0 the scream, 1 the normal face.</summary>
    public static FaceManager? FaceOn(Transform place)
    {
        // Checked here as well as in Attach, because this method is public and can be called by
        // itself.
        ArgumentNullException.ThrowIfNull(place);
        // Looks for the face as a direct child of the racer root; the bones and shoes are searched
        // for at any depth under the body.
        Transform? face = place.Find(RacerBoneNames.Face);
        if (face is null)
        {
            return null;
        }

        FaceManager manager = face.gameObject.AddComponent<FaceManager>();
        // The order of these two blocks sets the indices, so the scream must be added first. Both
        // children have to exist for 0 and 1 to keep their meaning.
        if (face.Find(RacerBoneNames.ScreamFace) is { } scream)
        {
            manager.faces.Add(scream.gameObject);
        }

        if (face.Find(RacerBoneNames.NormalFace) is { } normal)
        {
            manager.faces.Add(normal.gameObject);
        }

        return manager;
    }

    /// <summary>
    /// The recipes emit along the object's forward axis; a quarter turn back about x points that
    /// axis up. The rotation is local, so the splash tilts along with the body.
    /// </summary>
    private static void Upward(ParticleSystem ps) => ps.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
}
