using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Tests.Cutting;

namespace Sliceway.Game.Tests.Regression;

/// <summary>
/// Two cuts of one racer collected in the same frame: the second copied the body the first had already retired into a
/// zero-scale racer that was never destroyed, and threw a second falling part.
/// </summary>
public sealed class DoubleCutOrphanFaultTests
{
    [Fact]
    public void Two_cuts_of_one_body_in_one_frame_made_an_orphan_copy_and_a_second_falling_part()
    {
        var f = new CutRacerFixture();
        Assert.True(f.Cutter.AutoDestroyTarget);
        Vector3 down = -f.Cutter.transform.up;
        f.Cutter.Cut(f.Target, null, f.Cutter.transform.position, down, f.Target.persScript, (_, _, _, _) => { }, "first");
        f.Cutter.Cut(f.Target, null, f.Cutter.transform.position + new Vector3(0f, 0.5f, 0f), down, f.Target.persScript, (_, _, _, _) => { }, "second");
        Headless.Run(1, CutRacerFixture.Dt);

        GameObject living = f.Living();
        Assert.NotSame(f.Body, living);
        Assert.Single(Behaviour.FindObjectsOfType<CutterTarget>(), t => t.gameObject.activeInHierarchy);
        Assert.Single(Behaviour.FindObjectsOfType<Rigidbody>(), r => r.name.StartsWith(CutRacerAssembly.FallingPartPrefix, StringComparison.Ordinal));
        Assert.Contains(Log.Recent(), e => e.Message.Contains("dropped", StringComparison.Ordinal));

        // A second later only the living copy is left of the racer's bodies.
        Headless.Run(70, CutRacerFixture.Dt);
        Assert.False(EngineObject.Alive(f.Body));
        CutterTarget body = Assert.Single(Behaviour.FindObjectsOfType<CutterTarget>());
        Assert.Same(living, body.gameObject);
        Assert.NotEqual(Vector3.Zero, body.transform.localScale);
    }
}
