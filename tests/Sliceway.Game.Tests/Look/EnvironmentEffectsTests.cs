/*
 * Checks small scene components one at a time: a test builds the objects a component needs, sets
 * its fields, runs a few headless frames and reads back transforms, material properties or active
 * flags. Components that act on waking are added to an inactive object, so that their fields are
 * in place before SetActive(true) starts them. Quality level, chooser and screen blood are reached
 * through static members, and the constructor resets the engine before each test case.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Look;

/// <summary>The small scene helpers that keep the world's look in place: fog, light, projector, movers, quality, faces.</summary>
public sealed class EnvironmentEffectsTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so none inherits objects from the one
    /// before.
    /// </summary>
    public EnvironmentEffectsTests() => Headless.Start();

    /// <summary>
    /// Copy i hangs (i + 1) steps below the volume at height 10: with count 3 and step 0.5 they
    /// stand at 9.5, 9 and 8.5. A count of 0 still moves the layer but makes no copy.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0)]
    [InlineData(3, 0.5f, 3)]
    [InlineData(50, 0.5f, 50)]
    public void A_fog_volume_moves_its_layer_to_itself_and_stacks_count_copies_step_apart_below(int count, float step, int copies)
    {
        var fogLayer = new GameObject("Fog Layer");
        // Starts away from the volume, so that equal positions afterwards prove a move.
        fogLayer.transform.position = new Vector3(9f, 9f, 9f);
        var volume = new GameObject("Fog");
        volume.transform.position = new Vector3(1f, 10f, 2f);
        FogCube cube = volume.AddComponent<FogCube>();
        cube.fog = fogLayer;
        cube.count = count;
        cube.step = step;
        Headless.Run(1);

        Assert.Equal(volume.transform.position, fogLayer.transform.position);
        Assert.Equal(copies, volume.transform.childCount);
        for (int i = 0; i < copies; i++)
        {
            Assert.Equal(10f - ((i + 1) * step), volume.transform.GetChild(i).position.Y, 1e-4f);
        }
    }

    /// <summary>
    /// The light goes on from the player along the line from the camera, by Distance, and then adds
    /// Offset. With the camera at z = -10 and the player at the origin that is (0, 0, 10) + (0, 3,
    /// 0) = (0, 3, 10).
    /// </summary>
    [Fact]
    public void The_light_setter_places_itself_beyond_the_player_and_writes_the_skin_only_when_it_has_one()
    {
        var cam = new GameObject("Cam");
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var player = new GameObject("Player");
        var body = new Material("Body");
        // The hand has a material of its own, so a write to it can be told from one to the skin.
        var limb = new Material("Body");
        var skin = new GameObject("Skin").AddComponent<SkinnedMeshRenderer>();
        skin.sharedMaterials = [body];
        var hand = new GameObject("Hand").AddComponent<SkinnedMeshRenderer>();
        hand.sharedMaterial = limb;
        var setterGo = new GameObject("Light");
        LightPositionSetter setter = setterGo.AddComponent<LightPositionSetter>();
        setter.CameraTransform = cam.transform;
        setter.PlayerTransform = player.transform;
        setter.Distance = 10f;
        setter.Offset = new Vector3(0f, 3f, 0f);
        setter.LeftHand = hand;
        Headless.Run(1);

        Assert.Equal(new Vector3(0f, 3f, 10f), setterGo.transform.position);
        // Without a skin the hand is left alone too, although it is already assigned; the position
        // itself is set either way.
        Assert.False(body.HasProperty(LightPositionSetter.LightPosProperty));
        Assert.False(limb.HasProperty(LightPositionSetter.LightPosProperty));

        setter.Skin = skin;
        Headless.Run(1);
        // Once there is a skin, both materials receive the position as a point with w = 1.
        Assert.Equal(new Vector4(0f, 3f, 10f, 1f), body.GetVector(LightPositionSetter.LightPosProperty));
        Assert.Equal(new Vector4(0f, 3f, 10f, 1f), limb.GetVector(LightPositionSetter.LightPosProperty));
    }

    [Fact]
    public void The_projector_setter_feeds_its_shader_the_position_and_the_cast_range()
    {
        var go = new GameObject("Face Projector");
        go.transform.position = new Vector3(1f, 2f, 3f);
        Projector projector = go.AddComponent<Projector>();
        projector.nearClipPlane = 0.5f;
        projector.farClipPlane = 4f;
        projector.material = new Material("Projector");
        ProjectorPosSetter setter = go.AddComponent<ProjectorPosSetter>();
        Headless.Run(1);
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), projector.material.GetVector("_WorldPos"));
        // The range is the far plane less the near one, 4 - 0.5 = 3.5, until SetCastRangeManually
        // lets CastRange replace it.
        Assert.Equal(3.5f, projector.material.GetFloat("_CastRange"));

        setter.SetCastRangeManually = true;
        setter.CastRange = 9f;
        Headless.Run(1);
        Assert.Equal(9f, projector.material.GetFloat("_CastRange"));
    }

    [Fact]
    public void A_mover_slides_between_its_limits_and_turns_and_one_with_no_range_only_spins()
    {
        var root = new GameObject("Mover");
        var child = new GameObject("Ball");
        child.transform.SetParent(root.transform, false);
        AnimationScript mover = root.AddComponent<AnimationScript>();
        // Equal limits leave a single possible speed, so the run does not depend on a random pick.
        mover.minSpeed = 1f;
        mover.maxSpeed = 1f;
        mover.maxX = 0f;
        mover.rotationSpeed = 90f;
        Headless.Run(30); // half a second: 25 physics steps of 0.02 s
        // The test never assigns objectToManipulate; the mover has taken its child by itself.
        Assert.Same(child.transform, mover.objectToManipulate);
        // A range of 0 pins the child in place despite its speed of 1, while 90 degrees a second
        // for half a second turn it by 45.
        Assert.Equal(Vector3.Zero, child.transform.localPosition);
        Assert.Equal(45f, Quat.ToEuler(child.transform.localRotation).Z, 0.5f);

        mover.maxX = 0.2f;
        mover.rotationSpeed = 0f;
        // At speed 1 the way from -0.2 to 0.2 takes 0.4 s, so the two seconds that follow reach
        // both ends, and the extremes show that the child stops at the limits without
        // overshooting.
        float lowest = 0f, highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            Headless.Run(1);
            lowest = MathF.Min(lowest, child.transform.localPosition.X);
            highest = MathF.Max(highest, child.transform.localPosition.X);
        }

        Assert.Equal(0.2f, highest, 1e-4f);
        Assert.Equal(-0.2f, lowest, 1e-4f);
    }

    [Fact]
    public void A_locked_bone_holds_its_rotation_until_unlocked_and_then_hands_it_on()
    {
        var pers = new GameObject("Pers");
        var bone = new GameObject("Bone");
        RotationLocker locker = bone.AddComponent<RotationLocker>();
        locker.enabled = false;
        locker.boneToLock = bone.transform;
        locker.persTr = pers.transform;
        bone.transform.rotation = Quat.Euler(0f, 30f, 0f);
        // Takes the rotation of this moment, 30 degrees, as the one to hold. The turn to 80
        // afterwards plays the part of an animation, which the next frame must override.
        locker.LockRotation();
        bone.transform.rotation = Quat.Euler(0f, 80f, 0f);
        Headless.Run(1);
        Assert.Equal(30f, Quat.ToEuler(bone.transform.rotation).Y, 1e-3f);
        // Unlocking switches the component off and passes the held 30 degrees to persTr, so the
        // body goes on facing the way the bone did.
        locker.UnlockRotation();
        Assert.False(locker.enabled);
        Assert.Equal(30f, Quat.ToEuler(pers.transform.rotation).Y, 1e-3f);
    }

    /// <summary>
    /// Outside the beta the device class is overwritten with ULTRA_LOW and the level is 0, even for
    /// a high device. In the beta the class is kept and picks the level: both low classes give 0,
    /// medium 1 and high 2.
    /// </summary>
    [Theory]
    [InlineData(false, EDeviceClass.IphoneHigh, 0, EDeviceClass.ULTRA_LOW)]
    [InlineData(true, EDeviceClass.IPhoneLow, 0, EDeviceClass.IPhoneLow)]
    [InlineData(true, EDeviceClass.ULTRA_LOW, 0, EDeviceClass.ULTRA_LOW)]
    [InlineData(true, EDeviceClass.IPhoneMedium, 1, EDeviceClass.IPhoneMedium)]
    [InlineData(true, EDeviceClass.IphoneHigh, 2, EDeviceClass.IphoneHigh)]
    public void The_quality_chooser_sets_the_level_by_the_device_class_in_the_beta_and_the_lowest_otherwise(bool beta, EDeviceClass device, int level, EDeviceClass after)
    {
        // Starts from 1, so a final level of 0 or 2 can only come from the chooser.
        QualitySettings.SetQualityLevel(1);
        var go = new GameObject("Quality");
        go.SetActive(false);
        QualityChooser chooser = go.AddComponent<QualityChooser>();
        chooser.onBeta = beta;
        chooser.iphone = device;
        go.SetActive(true);
        Assert.Same(chooser, QualityChooser.qualitySettings);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(after, chooser.iphone);
    }

    [Fact]
    public void Objects_shown_together_come_on_when_the_switch_is_disabled_or_enabled_as_it_says()
    {
        var a = new GameObject("A");
        a.SetActive(false);
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        EnableObject on = holder.AddComponent<EnableObject>();
        on.objects = [a];
        // With onDisable set, switching the holder on leaves the object hidden and switching it
        // off shows it; with the flag cleared, switching on shows it.
        on.onDisable = true;
        holder.SetActive(true);
        Assert.False(a.activeSelf);
        holder.SetActive(false);
        Assert.True(a.activeSelf);

        // Hidden again while the holder is still off, so that the next enable alone can bring it
        // back.
        a.SetActive(false);
        on.onDisable = false;
        holder.SetActive(true);
        Assert.True(a.activeSelf);
    }

    [Fact]
    public void In_the_static_mode_a_first_scream_request_for_face_0_is_ignored_until_another_face_was_shown()
    {
        var go = new GameObject("Face");
        go.SetActive(false);
        FaceManager face = go.AddComponent<FaceManager>();
        face.useStaticFace = true;
        face.projectorMaterialReference = new Material("Projector");
        go.SetActive(true);
        var scream = new RenderTexture(4, 4) { name = "Scream" };
        var normal = new RenderTexture(4, 4) { name = "Normal" };
        face.faceTextures = [scream, normal];
        // Remembers the texture present after waking, to tell an ignored request from one that was
        // carried out.
        Texture? live = face.faceMaterial!.GetTexture(FaceManager.ShadowTexProperty);

        face.SetFace(0);
        Assert.Same(live, face.faceMaterial.GetTexture(FaceManager.ShadowTexProperty));
        Assert.Equal(0, face.prevFaceId);

        // Showing face 1 is what makes face 0 count as a change, so the same SetFace(0) that did
        // nothing before now puts the scream texture in.
        face.SetFace(1);
        Assert.Same(normal, face.faceMaterial.GetTexture(FaceManager.ShadowTexProperty));
        face.SetFace(0);
        Assert.Same(scream, face.faceMaterial.GetTexture(FaceManager.ShadowTexProperty));
        Assert.Equal(0, face.CurrentFace);
    }

    [Fact]
    public void A_live_face_manager_shows_exactly_the_face_asked_for_and_ignores_faces_it_does_not_have()
    {
        var go = new GameObject("Face");
        FaceManager face = go.AddComponent<FaceManager>();
        var scream = new GameObject("Scream");
        var normal = new GameObject("Normal");
        // The wrong face starts out visible, so SetFace(0) has to switch one object on and the
        // other off.
        scream.SetActive(false);
        face.faces = [scream, normal];
        face.SetFace(0);
        Assert.True(scream.activeSelf && !normal.activeSelf);
        // Valid ids here are 0 and 1; one past the end and a negative one must both leave the
        // current face as it is.
        face.SetFace(5);
        face.SetFace(-1);
        Assert.Equal(0, face.CurrentFace);
        face.SetFace(1);
        Assert.True(!scream.activeSelf && normal.activeSelf);
    }

    [Fact]
    public void The_screen_blood_belongs_to_the_runtime_and_a_new_one_starts_clean()
    {
        // Two additions make 0.6, and the total is cut off at MaxAmount.
        ScreenBlood.Add(0.3f);
        ScreenBlood.Add(0.3f);
        Assert.Equal(ScreenBlood.MaxAmount, ScreenBlood.globalBloodAmount);
        // The amount is read through a static member but lives with the runtime, so a reset brings
        // it back to 0 without clearing it by hand.
        Headless.Start();
        Assert.Equal(0f, ScreenBlood.globalBloodAmount);
    }
}
