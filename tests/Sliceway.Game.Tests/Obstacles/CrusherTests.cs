/*
 * Drives the crushing machines frame by frame in a headless scene and checks the flags, counters,
 * bone scales and stars they leave on PersScript racers. Most tests take three racers from Roster,
 * which restarts the headless runtime, and add a machine as a bare game object. Reactions are
 * started by direct calls such as Take, Catch, Smash or Hummered, so no collision is needed, and
 * time passes through Headless.Run or RunUntil. The star test loads the race scene instead,
 * because the star count lives in that scene's GameManager.
 */
using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>
/// The crushing machines and what they do to the roster's racers: the blender's cycle, the rake's catch and release,
/// the press's flattening, the vise's squeeze, the hammer's blows, and how each is counted when the racer recovers.
/// </summary>
public sealed class CrusherTests
{
    /// <summary>
    /// Length of a headless frame in seconds: a duration divided by it gives the frames to run, and
    /// a frame count times it gives seconds.
    /// </summary>
    private const float Dt = Headless.Frame;

    [Fact]
    public void A_blender_takes_one_racer_a_cycle_ignores_the_others_and_gives_the_jar_back_empty()
    {
        PersScript[] racers = Roster();
        BlenderControll blender = new GameObject("Jar").AddComponent<BlenderControll>();
        Headless.Run(1);

        blender.Take(racers[0]);
        blender.Take(racers[1]);
        // The cycle is still going after these 60 frames, so the third racer is refused just like
        // the second, which came in the same frame as the first.
        Headless.Run(60);
        blender.Take(racers[2]);

        Assert.True(blender.onStartBlend);
        Assert.Equal([racers[0]], blender.persScriptsUnderCap);
        Assert.True(racers[0].mixerB);
        Assert.False(racers[0].fill_SMR!.enabled);
        Assert.False(racers[1].mixerB || racers[2].mixerB);
        Assert.True(racers[1].fill_SMR!.enabled && racers[2].fill_SMR!.enabled);

        // Stopping the mixer empties the list and shows the fill mesh again, but the jar takes its
        // next racer only after the wait below.
        blender.StopMixer();
        Assert.Empty(blender.persScriptsUnderCap);
        Assert.True(racers[0].fill_SMR!.enabled);

        // the whole cycle: shaking, a second's pause, three seconds of the stop; then the next racer is taken
        Headless.Run((int)((BlenderControll.DefaultShakeTime + 4f) / Dt) + 2);
        Assert.False(blender.onStartBlend);
        blender.Take(racers[1]);
        Assert.Equal([racers[1]], blender.persScriptsUnderCap);
    }

    [Fact]
    public void A_racer_the_jar_gave_back_unharmed_walks_out_dizzy_when_the_cycle_ends()
    {
        PersScript racer = Roster()[0];
        BlenderControll blender = new GameObject("Jar").AddComponent<BlenderControll>();
        Headless.Run(1);

        blender.Take(racer);
        Headless.Run(10);
        blender.StopMixer(); // no chopper in this jar
        // StopMixer alone does not free the racer: mixerB holds until the cycle has run out.
        Assert.True(racer.mixerB);
        // The cast drops any part of a frame, so two frames are added to land past the end of the
        // cycle.
        Headless.Run((int)((BlenderControll.DefaultShakeTime + 4f) / Dt) + 2);

        Assert.False(racer.mixerB);
        Assert.True(racer.dizzyB && racer.injuredB);
    }

    [Fact]
    public void A_rake_ignores_touches_while_idle_and_lets_every_dragged_racer_go_at_once_when_it_stops()
    {
        PersScript[] racers = Roster();
        RakerScript rake = new GameObject("Rake").AddComponent<RakerScript>();
        rake.distanceDrag = 4f;
        Headless.Run(1);

        // The rake has not been started, so this catch must leave both the racer and the list
        // untouched.
        rake.Catch(racers[0]);
        Assert.False(racers[0].rakedB);
        Assert.Empty(rake.persScripts);

        rake.StartWorking();
        rake.Catch(racers[0]);
        rake.Catch(racers[1]);
        // The repeated catch must not add a second entry, or the list would hold three racers
        // instead of two.
        rake.Catch(racers[1]);
        Assert.Equal([racers[0], racers[1]], rake.persScripts);
        Assert.True(racers[0].rakedB && racers[0].injuredB && racers[1].rakedB);
        Assert.False(racers[2].rakedB);

        // a crawling racer is left to regrow: the rake's get-up would end its injury first
        racers[2].Crowl(false);
        rake.Catch(racers[2]);
        Assert.False(racers[2].rakedB);

        // Both snapshots are taken before EndWorking, which moves the caught racers back and adds
        // a kick to each. Racer 2 was never caught and serves as the control.
        float[] before = [.. racers.Select(r => r.overallDistance)];
        int[] kicks = [.. racers.Select(r => r.kicksCount)];
        rake.EndWorking();

        Assert.Empty(rake.persScripts);
        Assert.False(rake.isWorking);
        for (int i = 0; i < 2; i++)
        {
            Assert.False(racers[i].rakedB);
            Assert.True(racers[i].reviveB);
            // The release takes distanceDrag off the racer's progress, here 4.
            Assert.Equal(before[i] - 4f, racers[i].overallDistance, 3);
            Assert.Equal(kicks[i] + 1, racers[i].kicksCount);
        }

        Assert.Equal(before[2], racers[2].overallDistance);
        Assert.True(racers[2].injuredB && racers[2].crowlB && !racers[2].reviveB);
        // The list is empty by now, so a second stop must not move anyone: racer 0 stays 4 behind
        // its snapshot, not 8.
        rake.EndWorking();
        Assert.Equal(before[0] - 4f, racers[0].overallDistance, 3);
    }

    [Fact]
    public void A_raked_racer_starts_no_regrowth_and_gets_up_only_through_the_revive_clip()
    {
        PersScript racer = Roster()[1];
        RakerScript rake = new GameObject("Rake").AddComponent<RakerScript>();
        Headless.Run(1);
        rake.StartWorking();
        rake.Catch(racer);

        // long past any regrowth time, the racer is still down and nothing has regrown it
        Headless.Run(8 * 60);
        Assert.True(racer.injuredB && racer.rakedB);
        Assert.False(racer.regenerationB);
        Assert.False(racer.animator!.enabled); // stopped lying flat while dragged

        // Letting go switches the animator back on, which the revive clip needs in order to play.
        // The injury outlasts the release and ends with that clip.
        rake.EndWorking();
        Assert.True(racer.animator.enabled);
        Assert.True(racer.injuredB && racer.reviveB);
        // RunUntil gives false when the condition is not met within its 180 frames, which turns a
        // stuck revival into a failure with a message.
        Assert.True(Runtime.Current.RunUntil(() => !racer.reviveB, 3 * 60, Dt), "the getting-up never ended");
        Assert.False(racer.injuredB);
    }

    [Fact]
    public void A_smashed_racer_is_flattest_exactly_at_the_smash_time_and_stays_there()
    {
        PersScript racer = Roster()[0];
        const int frames = 30;
        racer.Smash(frames * Dt);
        // If this call replaced the first, the flattening would stretch to 5 seconds and the racer
        // would not be flat at frame 30.
        racer.Smash(5f); // ignored: it is flat already

        var amounts = new List<float>();
        var depths = new List<float>();
        // The 20 extra frames show that the racer stays flat once the smash time has passed.
        for (int f = 0; f < frames + 20; f++)
        {
            Headless.Run(1);
            amounts.Add(racer.SmashAmount);
            depths.Add(racer.spineBones[0].localScale.Z);
        }

        Assert.True(racer.smashedB && racer.crowlB && racer.injuredB);
        // Entry f is read after f + 1 frames. Entry 28, after 29 frames, must therefore still be
        // below 1, while entry 29, after the full 30, must be exactly 1.
        Assert.True(amounts[frames - 2] < 1f, $"flat already {frames - 1} frames in");
        Assert.All(amounts.Skip(frames - 1), a => Assert.Equal(1f, a));
        Assert.All(depths.Skip(frames - 1), d => Assert.Equal(racer.smashedScale, d, 4));
        // About halfway, after 16 frames, the bone is still clearly thicker than its final scale,
        // so the flattening is gradual and not a jump at the end.
        Assert.True(depths[frames / 2] > racer.smashedScale + 0.1f);
    }

    [Fact]
    public void A_squeeze_holds_while_the_vise_presses_and_ends_on_the_frame_its_ratio_reads_exactly_0()
    {
        PersScript racer = Roster()[0];
        ObstacleScript vise = new GameObject("Vise").AddComponent<ObstacleScript>();
        // The squeeze follows the ratio of this obstacle, so the vise is assigned and set to full
        // pressure before StartSqueeze.
        racer.thisObstacleScript = vise;
        vise.squeezeRatio = 1f;
        racer.StartSqueeze();

        Headless.Run(2);
        Assert.True(racer.squeezedB);
        Assert.Equal(racer.spineBonesSqueezeScales[0], racer.spineBones[0].localScale);

        // The tiny second ratio rules out a release by tolerance: 0.0001 still holds, and only 0
        // lets go.
        foreach (float ratio in new[] { 0.5f, 0.0001f })
        {
            vise.squeezeRatio = ratio;
            Headless.Run(1);
            Assert.True(racer.squeezedB, $"let go at {ratio}");
        }

        vise.squeezeRatio = 0f;
        Headless.Run(1);
        Assert.False(racer.squeezedB);
        Assert.False(racer.animator!.GetBool("SqueezeB"));
        Assert.Equal(Vector3.One, racer.spineBones[0].localScale);
        Assert.False(racer.injuredB); // a squeeze costs time, not an injury
    }

    [Fact]
    public void Two_hammer_blows_flatten_the_racer_once_and_leave_two_decals()
    {
        PersScript racer = Roster()[0];
        // The hammer's decal needs road beneath the racer, and the last assertion counts decals.
        Ground(racer);
        Transform hammer = new GameObject("Hammer").transform;

        racer.Hummered(hammer, null);
        Headless.Run(30);
        Assert.Equal(racer.hummeredBodyScales[0], racer.spineBones[0].localScale); // held against the animator
        racer.Hummered(hammer, null);
        Headless.Run(1);

        // The second blow sets the same scale again. Were it multiplied onto the first, the bone
        // would differ from hummeredBodyScales[0].
        Assert.Equal(racer.hummeredBodyScales[0], racer.spineBones[0].localScale);
        Assert.True(racer.hummeredB && racer.dizzyB && racer.injuredB);
        // 31 frames have run since the first blow. A fresh injury at the second would have
        // restarted the timer, leaving it about one frame old.
        Assert.True(racer.injuredTimer > 30 * Dt, "the second blow injured it again");
        Assert.Equal(2, Behaviour.FindObjectsOfType<MeshRenderer>().Count(r => r.gameObject.name == "Hammer Sprite"));
    }

    [Theory]
    [InlineData("smash", 1, 0)]
    [InlineData("hammer", 0, 1)]
    public void A_flattened_racer_regrows_whole_and_counts_a_slice_for_the_press_and_a_kick_for_the_hammer(string machine, int slices, int kicks)
    {
        PersScript racer = Roster()[0];
        // Rest positions are copied before the blow, since the regrown spine is compared with them
        // at the end.
        Vector3[] rest = [.. racer.spineBones.Select(b => b.localPosition)];
        int s0 = racer.slicesCount;
        int k0 = racer.kicksCount;
        if (machine == "smash")
        {
            racer.Smash(0.2f);
        }
        else
        {
            racer.Hummered(new GameObject("Hammer").transform, null);
        }

        Headless.Run(30);
        Assert.True(Runtime.Current.RunUntil(() => !racer.injuredB, 10 * 60, Dt), "never regrew");
        Headless.Run(1);

        // The machine decides the counter: a smash adds 1 slice and 0 kicks, a hammer blow 0
        // slices and 1 kick.
        Assert.Equal(s0 + slices, racer.slicesCount);
        Assert.Equal(k0 + kicks, racer.kicksCount);
        Assert.False(racer.smashedB || racer.hummeredB);
        Headless.Run(60); // the regrowth clip's bounce
        Assert.All(racer.spineBones, b => Assert.True(Vector3.Distance(Vector3.One, b.localScale) < 0.01f, $"{b.name} left at {b.localScale}"));
        // Bone 0 is left out of the position check, though its scale is checked above.
        for (int i = 1; i < racer.spineBones.Count; i++)
        {
            Assert.True(Vector3.Distance(rest[i], racer.spineBones[i].localPosition) < 0.01f, $"spine bone {i} left at {racer.spineBones[i].localPosition}");
        }
    }

    [Fact]
    public void The_players_first_crushing_costs_one_star_a_second_before_regrowth_none_and_a_rake_or_a_vise_none()
    {
        Race.RaceScene.Load([]);
        Headless.Run(3);
        Sliceway.Game.Match.GameManager gm = Race.RaceScene.Gm;
        PersScript player = Race.RaceScene.Player;
        // Baseline for the whole test: the rake and the vise must leave it as it is, and the press
        // must take exactly one off.
        int stars = gm.starCount;

        player.StartRake(null);
        player.EndRake(1f);
        // Called by hand to finish the getting-up without running the revive clip.
        player.EndRevive();
        player.thisObstacleScript = new GameObject("Vise").AddComponent<ObstacleScript>();
        player.StartSqueeze();
        player.EndSqueeze();
        Assert.Equal(stars, gm.starCount);

        player.Smash(0.2f);
        Assert.Equal(stars - 1, gm.starCount);
        // No frame has run since the smash, so the player is still flat and this blow falls before
        // any regrowth: the count stays at one star lost.
        player.Hummered(new GameObject("Hammer").transform, null);
        Assert.Equal(stars - 1, gm.starCount);
    }

    /// <summary>
    /// Builds the common scene and returns the roster's first three racers in child order. The
    /// runtime is restarted first, then the templates are cleared and registered anew, so nothing
    /// carries over from an earlier test. Two frames run before the racers are handed out.
    /// </summary>
    private static PersScript[] Roster()
    {
        Headless.Start();
        Sliceway.Game.Match.DefaultSetting.Write(); // the first-run regrowth time
        Templates.ClearAll();
        RosterTemplate.Register();
        GameObject roster = Templates.Instantiate(RosterTemplate.TemplateName);
        PersScript[] racers = [.. Enumerable.Range(0, 3).Select(i => roster.transform.GetChild(i).GetComponentInChildren<PersScript>()!)];
        Headless.Run(2);
        return racers;
    }

    /// <summary>Road under the racer, on the ground layer the hammer's decal looks for.</summary>
    private static void Ground(PersScript racer)
    {
        var ground = new GameObject("Ground") { layer = PersScript.GroundLayer };
        // The box is 1 high and centred 0.5 below the racer's root, which puts its top face level
        // with the root.
        ground.transform.position = racer.persRootTr.position - new Vector3(0f, 0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        Headless.Run(1);
    }
}
