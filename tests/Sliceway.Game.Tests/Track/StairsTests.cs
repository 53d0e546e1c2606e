/*
 * Builds the finish stairs from a hand-made step and trophy panel, then checks their layout,
 * colours, names and the raising of a single step. The Stairs helper prepares both templates, sets
 * the script's fields while its object is inactive, and activates it, which builds the whole
 * flight at once. The tests then find steps by child index: 0 to 42 are steps and 43 is the panel.
 * Only the raising test has to run frames.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

/// <summary>The finish stairs built from a plain step (a box, a decoration, the next step's point) and a trophy panel.</summary>
public class StairsTests
{
    /// <summary>
    /// Compared by reference, so a step must wear the very material from this list and not a copy.
    /// </summary>
    private static readonly Material[] Bands = [new("Lit") { name = "A" }, new("Lit") { name = "B" }, new("Lit") { name = "C" }];

    /// <summary>
    /// The bands argument limits how many colours the script gets, while the three multipliers are
    /// always supplied.
    /// </summary>
    private static StairsScript Stairs(bool rainbow, int bands, bool faceLook = false)
    {
        Headless.Start();
        var step = new GameObject("Step");
        step.AddComponent<MeshFilter>();
        step.AddComponent<MeshRenderer>().sharedMaterial = new Material("Lit") { name = "Own" };
        // The decoration must be the step's first child, because the tests reach it as child 0 of
        // a step.
        var decoration = new GameObject("Decoration");
        decoration.transform.SetParent(step.transform, false);
        var next = new GameObject("Next");
        next.transform.SetParent(step.transform, false);
        // Each step starts at the previous one's point, so step i stands at height 0.5 × i and
        // depth i.
        next.transform.localPosition = new Vector3(0f, 0.5f, 1f);
        step.SetActive(false);

        var panel = new GameObject("Panel");
        var elevator = new GameObject(StairsScript.ElevatorName);
        elevator.transform.SetParent(panel.transform, false);
        // Two empty slots show that the panel's colouring fills every slot of the elevator and not
        // just the first.
        elevator.AddComponent<MeshRenderer>().sharedMaterials = [null, null];
        new GameObject(StairsScript.TrophyName).transform.SetParent(panel.transform, false);
        new GameObject(StairsScript.TrophyGlowName).transform.SetParent(panel.transform, false);
        panel.SetActive(false);

        var go = new GameObject("Stairs");
        // Activation builds the stairs from the fields below, so they all have to be set first.
        go.SetActive(false);
        StairsScript s = go.AddComponent<StairsScript>();
        s.stepGO = step;
        s.trophyPanel = panel;
        s.colorRainbow = rainbow;
        s.faceLook = faceLook;
        s.rainbowColors.AddRange(Bands.Take(bands));
        s.multiplierInts.AddRange([2, 3, 5]);
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void Forty_three_steps_stack_in_bands_of_seven_below_a_coloured_trophy_panel()
    {
        StairsScript s = Stairs(rainbow: true, bands: 3);
        Transform t = s.transform;

        Assert.Same(s, StairsScript.stairsScript);
        Assert.Equal(44, t.childCount);
        // Step 0 stands at the origin, so the 43rd step is 42 offsets away, at height 21 and depth
        // 42.
        Assert.Equal(new Vector3(0f, 0.5f * 42, 42f), t.GetChild(42).position);
        Assert.Same(s.thisTrophyPanel!.transform, t.GetChild(43));
        Assert.NotNull(s.elevator);
        Assert.NotNull(s.trophyTr);
        Assert.NotNull(s.trophyGlow);
        for (int i = 0; i < 42; i++)
        {
            // Seven steps share a band and the bands repeat: step 20 gives 2, so material C and
            // name 5, while step 21 gives 3 % 3 = 0 and returns to A and 2.
            int band = i / 7 % 3;
            Assert.Same(Bands[band], t.GetChild(i).GetComponent<MeshRenderer>()!.sharedMaterial);
            Assert.Equal(new[] { "2", "3", "5" }[band], t.GetChild(i).gameObject.name);
        }

        // The last step never shows; the panel is coloured and named like the seventh band's single step.
        Assert.False(t.GetChild(42).GetComponent<MeshRenderer>()!.enabled);
        // The last step has index 42, and 42 / 7 = 6 with 6 % 3 = 0 picks the first entry of both
        // lists.
        Assert.Equal("2", s.thisTrophyPanel.name);
        Assert.All(s.elevator!.GetComponent<MeshRenderer>()!.sharedMaterials, m => Assert.Same(Bands[0], m));
        Assert.False(t.GetChild(0).GetChild(0).gameObject.activeSelf);
        // The decorations follow a sine wave along the flight. The angle is in radians: for step 5
        // it is 150 / 44, about 3.41, which puts the decoration about 0.2 below its step's origin.
        Assert.Equal(0.75f * MathF.Sin(30f * 5 / 44), t.GetChild(5).GetChild(0).localPosition.Y, 5);
    }

    [Theory]
    [InlineData(false, 3)] // without the rainbow, steps keep their look and names
    [InlineData(true, 1)] // a single band material serves every band
    public void Steps_keep_their_look_without_the_rainbow_and_share_one_material_with_one_band(bool rainbow, int bands)
    {
        StairsScript s = Stairs(rainbow, bands);
        for (int i = 0; i < 42; i++)
        {
            Transform step = s.transform.GetChild(i);
            Material? m = step.GetComponent<MeshRenderer>()!.sharedMaterial;
            if (rainbow)
            {
                Assert.Same(Bands[0], m);
            }
            else
            {
                Assert.Equal("Own", m!.name);
                // Steps are not numbered one by one: all 42 carry this same name.
                Assert.Equal("Step 1", step.gameObject.name);
            }
        }

        // 43 steps before the panel: six full bands of seven and one of one, counted either way.
        Assert.Equal(6 % bands, s.firstMaterialIndex);
        Assert.Equal(1, s.thisStepInGradient);
    }

    [Fact]
    public void A_raised_step_climbs_15_units_a_second_at_60_frames_a_second_after_its_wait()
    {
        StairsScript s = Stairs(rainbow: true, bands: 3);
        s.raiseSteps = true;
        GameObject step = s.transform.GetChild(7).gameObject;
        // Taken before the raise begins, as the final height is measured from here.
        float y0 = step.transform.position.Y;

        s.RaiseStep(step);
        // At 60 frames a second the wait lasts 45 frames, so 46 end just after it. The climb may
        // already have begun, which is why its start is read afterwards.
        Headless.Run(46); // the 0.75 s wait
        float startY = step.transform.position.Y;
        Headless.Run(12);
        // Twelve frames should climb 3 units. The range allows one frame more or less, 11 × 0.25 =
        // 2.75 to 13 × 0.25 = 3.25.
        Assert.InRange(step.transform.position.Y - startY, 2.75f, 3.25f); // 12 frames of 0.25
        Headless.Run(40);
        // The extra 40 frames leave time for up to 10 more units, so an exact match shows that the
        // step stops at its height and does not overshoot.
        Assert.Equal(y0 + StairsScript.RaiseHeight, step.transform.position.Y, 4);
    }
}
