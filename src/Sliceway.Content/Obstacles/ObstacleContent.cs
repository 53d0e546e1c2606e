/*
 * Maps each obstacle's template name to the method that builds its section, and hands that table
 * to the engine's template registry. The static initializer fills Builders once and Register walks
 * it, so an obstacle added to the table is registered with no further change here. Entries are set
 * through the indexer, so a repeated name would silently replace the earlier builder instead of
 * throwing.
 */
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>Registers the obstacle section templates by name, so that course files can place them.</summary>
public static class ObstacleContent
{
    /// <summary>Every obstacle section builder by its template name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<ObstacleSection>> Builders = new Dictionary<string, Func<ObstacleSection>>
    {
        [PendulumBlade.Name] = PendulumBlade.Build,
        [LegSweeper.Name] = LegSweeper.Build,
        [VerticalChopper.Name] = VerticalChopper.Build,
        [FrontalBumper.Name] = FrontalBumper.Build,
        [ChainSaw.Name] = ChainSaw.Build,
        [ClosingGate.Name] = ClosingGate.Build,
        [SlicingDoor.Name] = SlicingDoor.Build,
        [LeanBar.Name] = LeanBar.Build,
        [BackHitter.Name] = BackHitter.Build,
        [SlicerTrio.Name] = SlicerTrio.Build,
        [SwingArm.Name] = SwingArm.Build,
        [WaveRow.Name] = WaveRow.Build,
        [TrapDoor.Name] = TrapDoor.Build,
        [RopeCrossing.Name] = RopeCrossing.Build,
        [MonkeyBarsSection.Name] = MonkeyBarsSection.Build,
        [NeedleGun.Name] = NeedleGun.Build,
        [PepperDispenser.Name] = PepperDispenser.Build,
        [GrindingBlade.Name] = GrindingBlade.Build,
        [SpinnerGrinder.Name] = SpinnerGrinder.Build,
        [TeskGrinder.Name] = TeskGrinder.Build,
        [VacuumTube.Name] = VacuumTube.Build,
        [SmasherPress.Name] = SmasherPress.Build,
        [HammerDrop.Name] = HammerDrop.Build,
        [RakeSweep.Name] = RakeSweep.Build,
        [BlenderJars.Name] = BlenderJars.Build,
        [ViseJaws.Name] = ViseJaws.Build,
    };

    public static void Register()
    {
        foreach ((string name, Func<ObstacleSection> build) in Builders)
        {
            // The lambda defers the build, so registering creates no objects, and each call to it
            // builds a new tree. Only Root is passed on; the section's blades and settings stay
            // reachable through the ObstacleStateHandler that ObstacleParts.Complete puts on that
            // root.
            Templates.Register(name, () => build().Root);
        }
    }
}
