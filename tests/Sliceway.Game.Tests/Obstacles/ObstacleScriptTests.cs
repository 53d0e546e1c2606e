/*
 * These tests pin how an obstacle turns its offsets into the start time of its looping clip, how
 * it lays out checker children, and how its clip events drive the marker above it. The Obstacle
 * helper builds an inactive object, adds a clip player and the script, applies the test's fields
 * and only then activates it, so the start-up code sees finished settings. Tests then advance time
 * in fixed frames with Headless.Run and compare the computed start time with the time the clip
 * really has.
 */
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>An obstacle starts its looping clip at the phase its offsets and its place in a chain saw give.</summary>
public sealed class ObstacleScriptTests
{
    private const float Dt = 0.01f;

    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so every case begins from its
    /// own Headless.Start.
    /// </summary>
    public ObstacleScriptTests() => Headless.Start();

    /// <summary>
    /// The expected start is length minus offset and is not wrapped: 2 - 0.5 = 1.5, 2 - 3 = -1, and
    /// an offset of 0 gives the full 2 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 0f, 1.5f, 1f)]
    [InlineData(2f, 3f, 0f, -1f, 1f)] // starts before 0; the section wraps it
    [InlineData(2f, 0f, 0f, 2f, 1f)]
    [InlineData(2f, 0.25f, 2f, 1.75f, 2f)]
    [InlineData(2f, 0.25f, 0f, 1.75f, 1f)] // speed 0 plays at speed 1
    public void The_clip_starts_at_one_cycle_minus_the_offset_and_runs_at_its_speed(
        float length, float offset, float speed, float start, float playedSpeed)
    {
        GameObject go = Obstacle("Blade", length, playAutomatically: true, o =>
        {
            o.animationOffset = offset;
            o.animationSpeed = speed;
        });
        ObstacleScript obstacle = go.GetComponent<ObstacleScript>()!;

        Assert.Equal(start, obstacle.calculatedAnimationStartTime, 5);
        Assert.Equal(length, obstacle.animationLength);
        // The speed is read back from the field itself, so a configured 0 must have been replaced
        // by 1 there, not just treated as 1 while playing.
        Assert.Equal(playedSpeed, obstacle.animationSpeed);

        Headless.Run(1, Dt); // the first pass samples the start time itself
        Assert.Equal(start, obstacle.animationTime, 5);
        Headless.Run(10, Dt);
        // Ten more frames add 0.1 s times the speed, so the row with speed 2 goes from 1.75 to
        // 1.95. The row that starts at 2 reaches 2.1, past its length, because the obstacle's own
        // time keeps counting without wrapping.
        Assert.Equal(start + (10 * Dt * playedSpeed), obstacle.animationTime, 4);
    }

    /// <summary>
    /// Three teeth share a 3 s cycle, so each sibling index is worth 3 / 3 = 1 s and the teeth
    /// start at 0, 1 and 2.
    /// </summary>
    [Fact]
    public void Chain_saw_teeth_spread_over_one_cycle_by_their_sibling_index()
    {
        // The chain comes alive as a whole, so every tooth sees all its siblings.
        var chain = new GameObject("Chain");
        chain.SetActive(false);
        var teeth = new ObstacleScript[3];
        for (int i = 0; i < 3; i++)
        {
            // The helper activates the tooth, but under an inactive parent that has no effect yet;
            // the teeth start up when the chain does.
            teeth[i] = Obstacle("Tooth " + i, 3f, playAutomatically: false, o => o.chainSaw = true, chain.transform).GetComponent<ObstacleScript>()!;
        }

        chain.SetActive(true);
        Headless.Run(1, Dt);

        Assert.Equal([0f, 1f, 2f], teeth.Select(t => t.calculatedAnimationStartTime));
        // The clips stand at their phases although playAutomatically is false, so the start does
        // not depend on that flag.
        Assert.Equal([0f, 1f, 2f], teeth.Select(t => t.animationTime));
    }

    [Fact]
    public void Enabling_again_restarts_the_clip_at_the_computed_phase()
    {
        GameObject go = Obstacle("Door", 2f, playAutomatically: true, o => o.animationOffset = 0.5f);
        ObstacleScript obstacle = go.GetComponent<ObstacleScript>()!;
        Headless.Run(30, Dt);
        // The first of the 30 frames samples the start time 1.5 and the other 29 add 0.01 each,
        // which gives 1.79.
        Assert.Equal(1.79f, obstacle.animationTime, 4);

        go.SetActive(false);
        go.SetActive(true);
        Headless.Run(1, Dt);

        // One frame after enabling, the clip is back at 2 - 0.5 = 1.5; carrying on from 1.79 would
        // fail here.
        Assert.Equal(1.5f, obstacle.animationTime, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // no clip player: the checkers are still laid out
    public void Checker_children_line_up_one_step_left_of_the_middle_onwards(bool animated)
    {
        var checkers = new GameObject("Checkers");
        for (int i = 0; i < 4; i++)
        {
            new GameObject("Checker " + i).transform.SetParent(checkers.transform, false);
        }

        var go = new GameObject("Gate");
        // The gate stays inactive until its checker fields are set, because the layout is done on
        // activation: the positions are read below without running a frame.
        go.SetActive(false);
        if (animated)
        {
            AddPlayer(go, 1f, false);
        }

        ObstacleScript obstacle = go.AddComponent<ObstacleScript>();
        obstacle.checkersParent = checkers.transform;
        obstacle.checkerDeviation = 0.5f;
        go.SetActive(true);

        float[] xs = [.. checkers.transform.Children.Select(c => c.localPosition.X)];
        // Child i stands at (i - 1) × 0.5, so the second child is the one in the middle.
        Assert.Equal([-0.5f, 0f, 0.5f, 1f], xs);
    }

    /// <summary>
    /// The two offsets add up before the start is taken: 0.5 + 0.75 = 1.25, and 2 - 1.25 = 0.75.
    /// The obstacle finds the marker through its parent, since the test never assigns it.
    /// </summary>
    [Fact]
    public void The_marker_above_adds_its_phase_offset()
    {
        CameraSetter marker = new GameObject("Marker").AddComponent<CameraSetter>();
        marker.setAnimationOffset = 0.75f;

        GameObject go = Obstacle("Door", 2f, playAutomatically: false, o => o.animationOffset = 0.5f, marker.transform);

        ObstacleScript obstacle = go.GetComponent<ObstacleScript>()!;
        Assert.Same(marker, obstacle.CameraSetter);
        Assert.Equal(1.25f, obstacle.thisAnimationOffset, 5);
        Assert.Equal(0.75f, obstacle.calculatedAnimationStartTime, 5);
    }

    [Fact]
    public void Clip_events_switch_the_marker_action_while_activation_is_allowed()
    {
        CameraSetter marker = new GameObject("Marker").AddComponent<CameraSetter>();
        marker.actionIsActive = false;
        ObstacleScript obstacle = Obstacle("Tube", 1f, playAutomatically: false, _ => { }, marker.transform).GetComponent<ObstacleScript>()!;

        obstacle.ActivateAction();
        Assert.True(marker.actionIsActive);

        // Switching activation off does two things: it clears an action that is already running
        // and makes later ActivateAction calls do nothing until it is switched on again.
        obstacle.SwitchOffActivation();
        Assert.False(marker.actionIsActive);
        obstacle.ActivateAction();
        Assert.False(marker.actionIsActive);

        obstacle.SwitchOnActivation();
        obstacle.ActivateAction();
        Assert.True(marker.actionIsActive);
        obstacle.DeactivateAction();
        Assert.False(marker.actionIsActive);
    }

    private static GameObject Obstacle(string name, float length, bool playAutomatically, Action<ObstacleScript> setUp, Transform? parent = null)
    {
        var go = new GameObject(name);
        // Adding components to an active object could run their start-up code before the clip and
        // the test's fields exist, so activation comes last.
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        AddPlayer(go, length, playAutomatically);
        ObstacleScript obstacle = go.AddComponent<ObstacleScript>();
        setUp(obstacle);
        go.SetActive(true);
        return go;
    }

    private static void AddPlayer(GameObject go, float length, bool playAutomatically)
    {
        Animation anim = go.AddComponent<Animation>();
        anim.playAutomatically = playAutomatically;
        // The clip keys closed to false at 0 and true from half the length, and its length is what
        // the obstacle reports as animationLength.
        anim.clip = new ClipBuilder(go.name + " Cycle", length).Loop()
            .Bool<ObstacleScript>(string.Empty, nameof(ObstacleScript.closed), (0f, false), (length / 2f, true))
            .Build();
        anim.AddClip(anim.clip);
    }
}
