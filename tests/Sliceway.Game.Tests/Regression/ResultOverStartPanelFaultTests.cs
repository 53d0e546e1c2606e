using Sliceway.Engine;
using Sliceway.Game.Tests.Race;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Regression;

/// <summary>The debug keys W and L before the start showed the win or lose panel over the start panel, which stayed up.</summary>
public sealed class ResultOverStartPanelFaultTests
{
    [Theory]
    [InlineData(KeyCode.W)]
    [InlineData(KeyCode.L)]
    public void A_result_before_the_start_left_the_start_panel_under_the_result_panel(KeyCode key)
    {
        Load([Key(1f, key)]);
        Assert.True(RunUntil(() => Result, 3f));
        Assert.True(Gm.startPanelGO!.activeSelf, "the start panel is up until the result panel comes");

        Headless.Run(90);

        Assert.True((key == KeyCode.W ? Gm.completeGO : Gm.gameOverGO)!.activeSelf);
        Assert.False(Gm.startPanelGO.activeSelf);
    }
}
