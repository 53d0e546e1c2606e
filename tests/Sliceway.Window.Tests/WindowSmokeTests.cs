/*
 * Checks that Sliceway.dll lies in the directory the tests run from.
 */
namespace Sliceway.Window.Tests;

public sealed class WindowSmokeTests
{
    [Fact]
    public void The_game_executable_is_built_beside_the_tests()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Sliceway.dll");
        Assert.True(File.Exists(dll), dll);
    }
}
