/*
 * Checks which contacts start a near miss and when the racer's boost flag nearMissBustB comes on.
 * The constructor builds a fresh racer and a child box pointing at it for each case, as xUnit
 * creates a new instance every time. One test goes through NearMissScript.Touch, the other calls
 * NearMiss on the racer directly; both then run frames and read the flag.
 */
using Sliceway.Engine;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>The near-miss box: which triggers count, and the player's boost 0.1 s later unless hurt by then.</summary>
public sealed class NearMissTests
{
    private readonly PersScript _racer;
    private readonly NearMissScript _box;

    public NearMissTests()
    {
        Headless.Start();
        var body = new GameObject("Body");
        // The body stays inactive until leadCamera and enabled are set, so the racer wakes up
        // already configured.
        body.SetActive(false);
        _racer = body.AddComponent<PersScript>();
        _racer.leadCamera = true;
        _racer.enabled = false; // no running, only the reactions
        body.SetActive(true);
        // Level 1 gives no boost, so the default here is 2.
        _racer.levelInt = 2;
        var box = new GameObject("Near Miss Box");
        box.transform.SetParent(body.transform, false);
        _box = box.AddComponent<NearMissScript>();
        _box.persScript = _racer;
    }

    [Theory]
    [InlineData("Near Miss Trigger", "Saw", true)]
    [InlineData("Needle", "Near Miss Trigger", true)]
    [InlineData("Needle", "Needle", false)]
    [InlineData("Untagged", "Near Miss Trigger", false)]
    public void Near_miss_triggers_and_needles_so_named_give_the_boost_a_tenth_of_a_second_later(string tag, string name, bool boost)
    {
        Collider other = new GameObject(name) { tag = tag }.AddComponent<BoxCollider>();

        _box.Touch(other);
        // Three frames fall short of the 0.1 s delay; the six after them carry it past.
        Headless.Run(3);
        Assert.False(_racer.nearMissBustB);
        Headless.Run(6);

        Assert.Equal(boost, _racer.nearMissBustB);
    }

    [Theory]
    [InlineData(1, false, false)] // no boost on the first level
    [InlineData(2, true, false)] // hurt before the delay ran out
    [InlineData(2, false, true)]
    public void The_boost_needs_a_later_level_and_an_unhurt_racer(int level, bool hurt, bool boost)
    {
        _racer.levelInt = level;
        _racer.NearMiss();
        if (hurt)
        {
            _racer.injuredB = true;
        }

        Headless.Run(10);

        Assert.Equal(boost, _racer.nearMissBustB);
    }
}
