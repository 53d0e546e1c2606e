namespace Sliceway.Game.Cutting;

/// <summary>A cut waiting for the end of the frame: the racer and its body.</summary>
public readonly record struct PlannedCut(IBladeRacer Player, CutterTarget Target);
