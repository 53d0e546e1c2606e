namespace Sliceway.Game.Match;

/// <summary>One extra field of a match event: a text, a number or a flag, written under <see cref="Key"/>.</summary>
public readonly record struct MatchEventField(string Key, object? Value);
