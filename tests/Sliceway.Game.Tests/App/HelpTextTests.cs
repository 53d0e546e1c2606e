/*
 * Cuts the bracketed list of names that follows "--demo NAME" out of the usage text and compares
 * it with the keys of GameContent.DemoScenes.
 */
using System.Text.RegularExpressions;
using Sliceway.App;
using Sliceway.Content;

namespace Sliceway.Game.Tests.App;

/// <summary>The --help text lists what the command line accepts.</summary>
public sealed class HelpTextTests
{
    [Fact]
    public void Every_demo_scene_is_named_in_the_help_and_every_named_demo_exists()
    {
        int start = AppOptions.Usage.IndexOf("--demo NAME", StringComparison.Ordinal);
        int open = AppOptions.Usage.IndexOf('(', start);
        int close = AppOptions.Usage.IndexOf(')', open);
        // Splitting on white space as well as commas lets the list wrap over several lines of
        // help.
        string[] listed = Regex.Split(AppOptions.Usage[(open + 1)..close], @"[,\s]+")
            .Where(n => n.Length > 0)
            .ToArray();

        // Two differences are needed, since each finds only the names missing from the other side.
        Assert.Empty(GameContent.DemoScenes.Keys.Except(listed, StringComparer.Ordinal));
        Assert.Empty(listed.Except(GameContent.DemoScenes.Keys, StringComparer.Ordinal));
    }
}
