using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>What a blade does to a racer entering it, by the blade's kind and the racer's pose, state and distance.</summary>
public sealed class BladeVerdictTests
{
    // The racer's cut window on the course runs from 10 to 12.
    private const float CutFrom = 10f;
    private const float CutTo = 12f;

    public BladeVerdictTests() => Headless.Start();

    [Theory]
    // vertical-safe blade: straight racers are shoved, bent ones are judged by their distance
    [InlineData("vertical", 0.19f, 11f, "", BladeVerdict.ShoveOut)]
    [InlineData("vertical", -0.19f, 11f, "", BladeVerdict.ShoveOut)]
    [InlineData("vertical", 0.2f, 11f, "", BladeVerdict.Cut)]
    [InlineData("vertical", 0.8f, 11f, "dizzy", BladeVerdict.ShoveOut)]
    [InlineData("vertical", 0.05f, 11f, "swim", BladeVerdict.Cut)]
    [InlineData("vertical", 0.5f, 9.9f, "", BladeVerdict.PreCut)]
    [InlineData("vertical", 0.5f, 12.1f, "", BladeVerdict.PostCut)]
    [InlineData("vertical", 0.5f, 12f, "", BladeVerdict.Cut)]
    // horizontal-safe blade with a safe bend of 0.5: lean under it or crawl
    [InlineData("horizontalSafe", 0.5f, 11f, "", BladeVerdict.Cut)]
    [InlineData("horizontalSafe", -0.51f, 11f, "", BladeVerdict.Pass)]
    [InlineData("horizontalSafe", 0f, 11f, "crawl", BladeVerdict.Pass)]
    // a Horizontal blade ignores the safety flags and spares only crawlers
    [InlineData("horizontal", 0f, 0f, "", BladeVerdict.Cut)]
    [InlineData("horizontal", 0.9f, 50f, "dizzy", BladeVerdict.Cut)]
    [InlineData("horizontal", 0f, 11f, "crawl", BladeVerdict.Pass)]
    [InlineData("plain", 0f, 0f, "", BladeVerdict.Cut)]
    // once cut by a blade, never again by it; saved racers are left alone
    [InlineData("horizontal", 0f, 11f, "cutByThis", BladeVerdict.Ignore)]
    [InlineData("plain", 0f, 11f, "saved", BladeVerdict.Ignore)]
    // an injured racer is cut only by the blades of the set of the blade that cut it first
    [InlineData("plain", 0f, 11f, "injured", BladeVerdict.Ignore)]
    [InlineData("plain", 0f, 11f, "injured inSet", BladeVerdict.Cut)]
    // hitting blades knock healthy racers, and cut injured ones under the same rule
    [InlineData("hit", 0f, 11f, "", BladeVerdict.Hit)]
    [InlineData("frontal", 0f, 11f, "", BladeVerdict.FrontalHit)]
    [InlineData("hit", 0f, 11f, "saved", BladeVerdict.Hit)]
    [InlineData("hit", 0f, 11f, "injured", BladeVerdict.Ignore)]
    [InlineData("frontal", 0f, 11f, "injured inSet", BladeVerdict.Cut)]
    public void The_verdict_follows_the_blade_and_the_racer(string blade, float bend, float distance, string flags, BladeVerdict expected)
    {
        CutterTrigger trigger = MakeBlade(blade);
        var racer = new RacerAtBlade
        {
            BendRatio = bend,
            OverallDistance = distance,
            CutDistance = CutFrom,
            NonCutDistance = CutTo,
            Dizzy = flags.Contains("dizzy", StringComparison.Ordinal),
            Swimming = flags.Contains("swim", StringComparison.Ordinal),
            Crawling = flags.Contains("crawl", StringComparison.Ordinal),
            AlreadyCutByThis = flags.Contains("cutByThis", StringComparison.Ordinal),
            IsSaved = flags.Contains("saved", StringComparison.Ordinal),
            Injured = flags.Contains("injured", StringComparison.Ordinal),
            MayBeCutByThis = flags.Contains("inSet", StringComparison.Ordinal),
        };

        Assert.Equal(expected, trigger.Decide(racer));
    }

    private static CutterTrigger MakeBlade(string kind)
    {
        CutterTrigger t = new GameObject("Blade").AddComponent<CutterTrigger>();
        switch (kind)
        {
            case "vertical":
                t.isSafeForVertical = true;
                break;
            case "horizontalSafe":
                t.isSafeForHorizontal = true;
                t.minSafeBendRatio = 0.5f;
                break;
            case "horizontal":
                t.CuttingType = EObstacleCuttingType.Horizontal;
                t.isSafeForVertical = true;
                t.isSafeForHorizontal = true;
                t.minSafeBendRatio = 0.1f;
                break;
            case "hit":
                t.isCutObstacle = false;
                t.HitType = EObstacleHitType.FromBehind;
                break;
            case "frontal":
                t.isCutObstacle = false;
                t.HitType = EObstacleHitType.Frontal;
                break;
        }

        return t;
    }
}
