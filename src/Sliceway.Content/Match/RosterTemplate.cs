/*
 * Registers a builder under a template name and, when that builder runs, assembles the racers'
 * object tree under one root. Build makes what the racers share first, then runs one pass per
 * entry in RacerLooks.Lanes: the body comes from RacerBuilder, the components go on, the Attach
 * helpers wire their parts to the PersScript, and Tune sets its numbers. The lane index ties it
 * together, since it decides who is a bot, which bot type is set and where each look's materials
 * land in the roster's lists.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Look;
using Sliceway.Game.Opponents;
using Sliceway.Game.Racer;

namespace Sliceway.Content;

/// <summary>The roster "Racers": three places, left bot, the player's racer, right bot, each a whole racer.</summary>
public static class RosterTemplate
{
    public const string TemplateName = "Racers";

    /// <summary>
    /// Passes Build as a delegate, so this line itself creates no objects.
    /// </summary>
    public static void Register() => Templates.Register(TemplateName, Build);

    private static GameObject Build()
    {
        var root = new GameObject(TemplateName);
        // Built once, before the loop, so that all the animators point to the same controller
        // object.
        RuntimeAnimatorController controller = RacerController.Build();
        PlayersParentScript roster = root.AddComponent<PlayersParentScript>();
        roster.botsNames = RacerLooks.NamePool();
        // One instance goes to each Attach call below, so whatever it holds is common to all
        // lanes.
        var regrowth = new RacerRegrowthParts.Shared();
        for (int lane = 0; lane < RacerLooks.Lanes.Count; lane++)
        {
            RacerLook look = RacerLooks.Lanes[lane];
            GameObject place = RacerBuilder.Build(look);
            place.transform.SetParent(root.transform, false);
            // The body must exist: the next line dereferences it, so a missing bone stops the
            // build here. The fill mesh below is looked up with ?. instead, and a missing parent
            // leaves target.mesh null.
            Transform body = place.transform.Find(RacerBoneNames.Body)!;
            Animator animator = body.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            CutterTarget target = body.gameObject.AddComponent<CutterTarget>();
            target.mesh = body.Find(RacerBoneNames.BodyMeshes)?.Find(RacerBoneNames.Fill);
            PersScript racer = body.gameObject.AddComponent<PersScript>();
            racer.animator = animator;
            RacerSounds steps = body.gameObject.AddComponent<RacerSounds>();
            steps.persScript = racer;
            steps.audioSource = body.gameObject.AddComponent<AudioSource>();
            Rigidbody rootBody = place.AddComponent<Rigidbody>();
            rootBody.isKinematic = true;
            SphereCollider sphere = place.AddComponent<SphereCollider>();
            // Centre height equals radius, so the sphere spans y 0 to 0.9 and its lowest point
            // rests on the place's origin. It starts disabled.
            sphere.center = new Vector3(0f, 0.45f, 0f);
            sphere.radius = 0.45f;
            sphere.enabled = false;
            racer.parentRigidbody = rootBody;
            racer.parentCollider = sphere;
            // Lane 1 alone leads the camera and is not played as a bot. It still gets a bot type
            // and the bot profiles, like its neighbours.
            racer.leadCamera = lane == 1;
            racer.PlayAsBot = lane != 1;
            racer.botType = lane switch
            {
                0 => EBotType.Left,
                1 => EBotType.Middle,
                _ => EBotType.Right,
            };
            racer.BotSettings = BotProfiles.All();
            RacerBladeParts.Attach(body, racer);
            NearMissParts.AttachBox(body, racer);
            RacerHands.Attach(place.transform, body, racer);
            RacerRegrowthParts.Attach(body, racer, look, regrowth);
            // Passes a number counted from one: lanes 0, 1, 2 give 1, 2, 3.
            RacerEffects.Attach(place.transform, body, racer, look, lane + 1);
            // Runs after the Attach calls, so its values win wherever both set the same field.
            Tune(racer);
            NameLabel(place.transform.Find(RacerBoneNames.PlayerIndication)!);
            // Added once per pass, so index i in each of these three lists belongs to lane i.
            roster.mainMaterials.Add(look.mainMaterial);
            roster.cuttedMaterials.Add(look.cuttedMaterial);
            roster.shoesMaterials.Add(look.shoesMaterial);
        }

        roster.progressBarIndicatorsTr = [];
        return root;
    }

    /// <summary>A name over the racer's marker, drawn where the marker stands on screen.</summary>
    private static void NameLabel(Transform indication)
    {
        var go = new GameObject("Name Label");
        go.transform.SetParent(indication, false);
        go.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(260f, 70f);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        Text name = UiFactory.CreateText("Name", go.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(260f, 70f), string.Empty, 44f, Color.White);
        name.outlineWidth = 4f;
        name.shadowOffset = new Vector2(0f, 3f);
    }

    /// <summary>The racer's scene tuning values (the saved settings give the speeds and rates).</summary>
    public static void Tune(PersScript racer)
    {
        racer.speedCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        racer.stopBendCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        // Rises from 0 to 1 at the halfway point and returns to 0, so a jump scaled by it ends at
        // the height it began.
        racer.jumpCurve = AnimationCurve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f));
        racer.minSpeed = 4f;
        racer.thisMinSpeed = 0f;
        racer.bendLerp = 6f;
        racer.stopBendSpeed = 2.5f;
        racer.closeBendSpeed = 3f;
        racer.timeToSuperIdle = 4f;
        racer.landSpeed = 8f;
        racer.swimSpeed = 6f;
        racer.dizzySwimSpeed = 3f;
        racer.dizzyBaseSpeed = 3f;
        racer.dizzyAnimationK = 2f;
        racer.halfSpeed = 5f;
        racer.halfAnimationK = 0.8f;

        // the knock clips end on the crawl's first pose; the crawl starts when they do
        racer.hitKnockTime = RacerClips.KnockLength;
        racer.fallForwardInitialUpForce = 3f;
        racer.fallForwardDeceleration = 4f;
        racer.individualGravity = -20f;
        racer.defaultCameraPosLerp = 8f;
        racer.nearMissCameraPosLerp = 12f;
        racer.thisCameraPosLerp = 8f;
        // Comes last, so anything it assigns replaces the values above.
        CrusherTuning.Apply(racer);
    }
}
