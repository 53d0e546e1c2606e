using System.Globalization;

namespace Sliceway.Game.Tests;

/// <summary>How many cases a fuzz test runs: its CI count times $SLICEWAY_FUZZ_SCALE (1 when unset) for longer runs.</summary>
internal static class FuzzScale
{
    public const string Variable = "SLICEWAY_FUZZ_SCALE";

    public static int Count(int ciCount)
    {
        string? v = Environment.GetEnvironmentVariable(Variable);
        return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int scale) && scale > 1 ? ciCount * scale : ciCount;
    }
}
