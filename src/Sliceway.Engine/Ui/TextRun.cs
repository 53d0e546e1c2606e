namespace Sliceway.Engine;

/// <summary>A piece of a text's visible characters with one colour (null: the text's own colour).</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, bool Bold);
