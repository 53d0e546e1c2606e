using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Look;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>What a cut does to the racer beyond the geometry: its injury after the frame, its limbs, its materials, the player's moment.</summary>
public sealed class CutEffectsTests
{
    private readonly CutRacerFixture _f = new();
    private readonly FakeBladeRacer _racer;

    public CutEffectsTests()
    {
        _racer = _f.Body.AddComponent<FakeBladeRacer>();
        _racer.cutterTarget = _f.Target;
        _f.Target.persScript = _racer;
        _racer.mainMaterial = new Material("Body") { name = "Main" };
        _racer.cuttedMaterial = new Material("Body") { name = "Cut" };
        ScreenBlood.globalBloodAmount = 0f;
    }

    [Theory]
    [InlineData("crawl", 0.45f, "crowl True,trail True", false, true)]
    [InlineData("dizzy", 1.3f, "dizzy True,stars", true, false)]
    [InlineData("grind", 1.3f, "dizzy True,grind Blade", true, false)] // below the head: hands go
    [InlineData("half", 0.9f, "half", false, false)]
    [InlineData("hanged", 0.45f, "hanged", false, true)]
    public void The_injury_follows_the_frame_of_the_cut_and_the_lost_limbs_are_hidden(
        string kind, float height, string reactions, bool handsGone, bool legsGone)
    {
        _f.Cutter.transform.position = new Vector3(0f, height, 10f);
        _f.Cutter.makeCrowl = kind == "crawl";
        _f.Cutter.makeCrowlJump = kind == "crawl";
        _f.Cutter.makeDizzy = kind == "dizzy";
        _f.Cutter.makeDizzyAfterGrind = kind == "grind";
        _f.Cutter.makeHalf = kind == "half";
        _f.Cutter.makeHangedInjury = kind == "hanged";
        _f.Cutter.partIndexToSafe = kind is "crawl" or "hanged" ? 1 : 0;
        _f.Cutter.partIndexToCut = 1 - _f.Cutter.partIndexToSafe;
        var probe = _f.Cutter.gameObject.AddComponent<LateJournalProbe>();

        _f.Cut();

        GameObject living = _f.Living();
        FakeBladeRacer copy = living.GetComponent<FakeBladeRacer>()!;
        Assert.Equal(["feet", "before copy"], _racer.journal);
        // The copy carries the old racer's state (its journal too), then takes over and is injured.
        Assert.Equal(["feet", "before copy", "take over Fill", .. reactions.Split(',')], copy.journal);

        // Still uninjured when the frame's LateUpdate ran: the effects came at its end.
        Assert.Equal(["feet", "before copy", "take over Fill"], probe.SeenInLateUpdate);
        Assert.Equal(!handsGone, living.transform.Find("LeftHand")!.gameObject.activeSelf);
        Assert.Equal(!handsGone, living.transform.Find("RightHand")!.gameObject.activeSelf);
        Assert.Equal(!legsGone, living.transform.Find("LeftLeg")!.gameObject.activeSelf);
        Assert.Equal(!legsGone, living.transform.Find("RightLeg")!.gameObject.activeSelf);
        Assert.Equal(!legsGone, living.transform.FindDeep("Feet.L")!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1.70f, true)]
    [InlineData(1.64f, false)] // the head bone stands at 1.56; the line is 0.1 above it
    [InlineData(0.5f, false)]
    public void A_cut_counts_as_upper_above_the_line_just_over_the_head_bone(float height, bool upper) =>
        Assert.Equal(upper, CutRacerAssembly.IsUpperHalf(_f.Body.transform, new Vector3(0.1f, height, 10f)));

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_result_for_a_racer_injured_meanwhile_is_dropped_unless_the_blade_cuts_many_times(bool multiple, bool built)
    {
        _f.Cutter.multipleCutter = multiple;
        _racer.injuredB = true;

        GameObject?[]? parts = _f.Cut();

        Assert.Equal(built, parts is not null);
        Assert.Equal(built, !_f.Body.activeSelf);
    }

    [Fact]
    public void The_new_parts_wear_the_racer_materials_with_one_more_for_the_cap()
    {
        Material?[] before = _f.Target.mesh!.GetComponent<SkinnedMeshRenderer>()!.sharedMaterials;

        GameObject?[] parts = _f.Cut()!;

        Material?[] living = parts[1]!.GetComponent<SkinnedMeshRenderer>()!.sharedMaterials;
        Material?[] falling = parts[0]!.GetComponent<MeshRenderer>()!.sharedMaterials;
        // The skinned body's own material instances, then the racer's material in the last slot; the living cap
        // shows the flesh, so the cut racer keeps its colour and its cut face reads as cut.
        Assert.Equal(before[..^1].Select(m => m!.name), living[..^2].Select(m => m!.name));
        Assert.Equal([_racer.mainMaterial, _racer.cuttedMaterial], living[^2..]);
        Assert.Equal(before[..^1].Select(m => m!.name), falling[..^2].Select(m => m!.name));
        Assert.Equal([_racer.cuttedMaterial, _racer.cuttedMaterial], falling[^2..]);
        Assert.Equal(parts[1]!.GetComponent<SkinnedMeshRenderer>()!.sharedMesh!.subMeshCount, living.Length);
    }

    [Fact]
    public void The_player_cut_slows_time_and_the_blood_never_passes_half()
    {
        var time = new GameObject("Time").AddComponent<TimeManager>();
        Headless.Run(1, CutRacerFixture.Dt);
        _racer.leadCamera = true;
        _racer.persName = "You";

        _f.Cut();

        Assert.Equal(time.defaultLowTimeScale, Time.timeScale, 3);
        Assert.Equal(0.5f, ScreenBlood.globalBloodAmount);

        // The living copy is cut again by another blade.
        CutterTarget next = _f.Living().GetComponent<CutterTarget>()!;
        Assert.NotNull(next.persScript);
        _f.Cutter.Cut(next, null, new Vector3(0f, 1.2f, 10f), V3.Down, next.persScript, null, "Blade");
        Headless.Run(1, CutRacerFixture.Dt);
        Assert.Equal(0.5f, ScreenBlood.globalBloodAmount);
    }
}
