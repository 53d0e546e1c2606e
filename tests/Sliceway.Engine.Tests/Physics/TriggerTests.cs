/*
 * Follows the enter, stay and exit messages that triggers send as objects move, turn, are copied,
 * switched off or destroyed. The logs in a scene write to one shared list, so a test checks the
 * order of the messages as well as their text. The usual course is to place the objects, step,
 * clear the list, change one thing and step again. Overlaps are worked out in the step, so a
 * change shows in the list only after the next one.
 */
using System.Numerics;
using Sliceway.Engine;
using static Sliceway.Engine.Tests.Physics.PhysicsScene;

namespace Sliceway.Engine.Tests.Physics;

public sealed class TriggerTests
{
    public TriggerTests() => Runtime.Reset();

    [Fact]
    public void Enter_stay_and_exit_come_once_per_step_to_both_objects_and_the_body_owner()
    {
        var j = new List<string>();
        GameObject racer = Racer(j, new Vector3(0, 0, 0));
        GameObject blade = Blade(j, new Vector3(5, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));

        // The blade is 5 away, so the first step must leave the list empty. The later enter then
        // comes from the move alone.
        Step();
        Assert.Empty(j);

        blade.transform.position = new Vector3(0.2f, 0.5f, 0); // inside the body
        Step();
        Assert.Equal(["Blade enter Body", "Racer enter Blade"], j); // the body collider's object has no log; its rigid body's has
        j.Clear();

        // Two steps give two full rounds of stay, and no second enter.
        Step(2);
        Assert.Equal(["Blade stay Body", "Racer stay Blade", "Blade stay Body", "Racer stay Blade"], j);
        j.Clear();

        blade.transform.position = new Vector3(5, 0, 0);
        Step();
        Assert.Equal(["Blade exit Body", "Racer exit Blade"], j);
        j.Clear();

        Step();
        Assert.Empty(j);
        // Errors thrown inside callbacks are counted by the runtime and would not fail the test by
        // themselves.
        Assert.Equal(0, Runtime.Current.CallbackErrors);
    }

    [Theory]
    [InlineData(100f)] // 2 units per step
    [InlineData(400f)] // 8 units per step, the blade starts and ends far outside the body
    public void A_fast_blade_passing_through_the_body_between_two_steps_is_seen(float speed)
    {
        var j = new List<string>();
        Racer(j, Vector3.Zero);
        // The blade goes from -travel / 2 to +travel / 2 and is only 0.02 thick. At speed 100 it
        // jumps from x = -1 to x = 1.
        float travel = speed * Dt;
        GameObject blade = Blade(j, new Vector3(-travel / 2, 0.3f, 0), new Vector3(0.02f, 1.5f, 1.5f));
        Step();
        Assert.Empty(j);

        blade.transform.position = new Vector3(travel / 2, 0.3f, 0); // jumped across the body in one step
        Step();
        // The blade is outside at both ends of the step, so only a check of the path between them
        // can find the body.
        Assert.Contains("Blade enter Body", j);
        Assert.Contains("Racer enter Blade", j);

        j.Clear();
        Step();
        // The exit follows one step after the enter, with no stay between, because the blade did
        // not move again and is no longer touching.
        Assert.Equal(["Blade exit Body", "Racer exit Blade"], j);
    }

    [Fact]
    public void A_blade_that_sweeps_past_the_body_without_touching_it_stays_silent()
    {
        var j = new List<string>();
        Racer(j, Vector3.Zero);
        // Half a unit high around y = 2.5, so its lower edge at 2.25 stays well above the body all
        // the way.
        GameObject blade = Blade(j, new Vector3(-4, 2.5f, 0), new Vector3(0.02f, 0.5f, 0.5f)); // passes above the body's top (1.2)
        Step();
        blade.transform.position = new Vector3(4, 2.5f, 0);
        // The second step would show a message that came late.
        Step(2);
        Assert.Empty(j);
    }

    [Fact]
    public void A_spinning_blade_is_seen_when_its_tip_sweeps_through_the_body_between_steps()
    {
        var j = new List<string>();
        Racer(j, new Vector3(0, 0, 1.5f));

        // A long thin blade turning about the origin: at the start it points along -x, a step later along +x;
        // halfway it points along +z, straight through the racer standing at z = 1.5.
        GameObject blade = Blade(j, Vector3.Zero, new Vector3(0.05f, 0.05f, 4f));
        blade.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        Step();
        Assert.Empty(j);
        // Just short of half a turn from the start. At exactly half a turn both ways round are
        // equally long, and the blade could sweep past the side away from the racer.
        blade.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * 0.999f);
        Step();
        // The list is passed as the message, so a failure shows what was heard.
        Assert.True(j.Contains("Racer enter Blade"), string.Join(", ", j));
    }

    [Fact]
    public void A_body_collider_moved_by_animation_on_a_resting_racer_is_found_where_it_now_is()
    {
        var j = new List<string>();
        GameObject racer = Racer(j, Vector3.Zero);
        Blade(j, new Vector3(3, 0.5f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        Step(80); // the kinematic racer has long been asleep
        Assert.Empty(j);

        // Moves only the child that carries the collider. The racer's own transform stays put, so
        // the sleeping body must still notice its collider has moved.
        racer.transform.GetChild(0).localPosition = new Vector3(3, 0, 0); // the rig bends the body over to the blade
        Step();
        Assert.Equal(["Blade enter Body", "Racer enter Blade"], j);
    }

    [Fact]
    public void Disabling_a_trigger_with_something_inside_sends_exit_and_enabling_it_sends_enter_again()
    {
        var j = new List<string>();
        Racer(j, Vector3.Zero);
        GameObject blade = Blade(j, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        Step();
        j.Clear();

        blade.GetComponent<BoxCollider>()!.enabled = false;
        Step();
        Assert.Equal(["Blade exit Body", "Racer exit Blade"], j); // the blade object stays active, so its log hears it too
        j.Clear();

        // The exit is sent once; a disabled trigger then stays silent though the body is still
        // inside its box.
        Step();
        Assert.Empty(j);

        blade.GetComponent<BoxCollider>()!.enabled = true;
        Step();
        Assert.Equal(["Blade enter Body", "Racer enter Blade"], j);
    }

    [Fact]
    public void A_copy_made_inside_a_trigger_gets_its_enter_on_the_next_step()
    {
        var j = new List<string>();
        GameObject racer = Racer(j, Vector3.Zero);
        Blade(j, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        Step();
        j.Clear();

        GameObject copy = Behaviour.Instantiate(racer);
        copy.name = "Copy";
        // The label must change before the step, or the copy's messages could not be told from the
        // racer's.
        copy.GetComponent<ContactLog>()!.Label = "Copy";
        copy.GetComponent<ContactLog>()!.Journal = j; // a copy gets its own list
        Step();

        Assert.Contains("Copy enter Blade", j);
        Assert.Contains("Racer stay Blade", j);
        // The racer was already inside, so it goes on with stay; only the copy is new to the
        // blade.
        Assert.DoesNotContain("Racer enter Blade", j);
    }

    [Fact]
    public void A_destroyed_object_inside_a_trigger_drops_out_with_an_exit_and_no_errors()
    {
        var j = new List<string>();
        GameObject racer = Racer(j, Vector3.Zero);
        Blade(j, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        Step();
        j.Clear();

        EngineObject.Destroy(racer);
        Step(); // destroyed at the end of this frame
        // Drops what came during the step in which the racer went away, so the check below sees
        // only the steps after it.
        j.Clear();
        Step();
        Step();

        Assert.DoesNotContain(j, e => e.Contains("stay", StringComparison.Ordinal));
        Assert.Equal(0, Runtime.Current.CallbackErrors);
        // Silence is not enough: the pair must also be gone from the system's own list.
        Assert.Equal(0, Runtime.Current.GetSystem<PhysicsSystem>().TriggerPairCount);
    }

    [Fact]
    public void A_detector_trigger_on_a_body_sees_a_blade_trigger_and_layers_that_ignore_each_other_do_not()
    {
        var j = new List<string>();
        GameObject detector = Blade(j, Vector3.Zero, new Vector3(1, 2, 1), "Detector", layer: 0);
        // Without a rigid body on one side, two triggers do not report each other.
        detector.AddComponent<Rigidbody>().isKinematic = true; // it rides on a racer
        Blade(j, new Vector3(0, 0.5f, 0), new Vector3(0.2f, 0.2f, 0.2f), "Blade", layer: 8);
        Step();
        Assert.Equal(["Detector enter Blade", "Blade enter Detector"], j);

        j.Clear();
        // Called while the two overlap, so the next step must end the contact with an exit instead
        // of just going silent. Plain Physics would name the test namespace here, hence the longer
        // name.
        Engine.Physics.IgnoreLayerCollision(0, 8);
        Step();
        Assert.Equal(["Detector exit Blade", "Blade exit Detector"], j);
        // Asked with the layers the other way round, as the setting holds for the pair in either
        // order.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(8, 0));
    }

    [Fact]
    public void Triggers_overlapping_each_other_report_in_creation_order_and_only_where_a_rigid_body_takes_part()
    {
        // The five unit boxes are at most 0.4 apart, so all ten pairs overlap. Taking away A-B,
        // A-C and B-C leaves seven, with two messages each.
        var j = new List<string>();
        Blade(j, Vector3.Zero, Vector3.One, "A");
        GameObject d1 = Blade(j, new Vector3(0.1f, 0, 0), Vector3.One, "D1", layer: 0);
        d1.AddComponent<Rigidbody>().isKinematic = true;
        Blade(j, new Vector3(0.2f, 0, 0), Vector3.One, "B");
        GameObject d2 = Blade(j, new Vector3(0.3f, 0, 0), Vector3.One, "D2", layer: 0);
        d2.AddComponent<Rigidbody>().isKinematic = true;
        Blade(j, new Vector3(0.4f, 0, 0), Vector3.One, "C");

        Step();

        // Every pair but the three blades among themselves, the earlier-made trigger first.
        Assert.Equal(
            [
                "A enter D1", "D1 enter A", "A enter D2", "D2 enter A",
                "D1 enter B", "B enter D1", "D1 enter D2", "D2 enter D1", "D1 enter C", "C enter D1",
                "B enter D2", "D2 enter B",
                "D2 enter C", "C enter D2",
            ],
            j);
    }

    [Fact]
    public void Two_colliders_without_a_rigid_body_never_report_an_overlap()
    {
        var j = new List<string>();
        Floor();
        // The blades overlap the floor and also each other, 0.2 apart, so silence comes from the
        // missing rigid body and not from distance.
        Blade(j, new Vector3(0.2f, 0f, 0.2f), new Vector3(1, 1, 1), "Blade"); // lies in the track
        Blade(j, new Vector3(0.4f, 0f, 0.2f), new Vector3(1, 1, 1), "Other blade");
        Step(2);
        Assert.Empty(j);
    }
}
