namespace Sliceway.Game.Match;

/// <summary>One thing that happened in a match: when (game clock seconds), to which racer, what, and its extra fields.</summary>
public sealed record MatchEvent(float Time, string Racer, string Kind, MatchEventField[] Fields);
