namespace Sliceway.Game.Cutting;

/// <summary>What a blade does to a racer whose body entered its box.</summary>
public enum BladeVerdict
{
    /// <summary>Nothing: no racer, already cut by this blade, saved, or injured and not in this blade's set.</summary>
    Ignore = 0,

    /// <summary>A knock from behind (a blade that only hits).</summary>
    Hit = 1,

    FrontalHit = 2,

    /// <summary>The racer's pose is safe from this blade: it goes through unharmed.</summary>
    Pass = 3,

    /// <summary>The racer stands in the vertical blade's safe pose: it is pushed out of the blade along the course.</summary>
    ShoveOut = 4,

    /// <summary>Too early for the cut window: pushed back unless the blade is closed.</summary>
    PreCut = 5,

    /// <summary>Too late for the cut window: nothing happens.</summary>
    PostCut = 6,

    Cut = 7,
}
