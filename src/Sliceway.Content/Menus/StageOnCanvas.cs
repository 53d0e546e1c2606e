using Sliceway.Engine;
using Sliceway.Game.Menus;

namespace Sliceway.Content.Menus;

/// <summary>Moves the level-pass flow's level (made under the flow object) onto the canvas, behind the panels.</summary>
public sealed class StageOnCanvas : Behaviour
{
    public Transform? canvas;

    protected override void Start()
    {
        if (canvas is null || GetComponent<WorldGeneration>()?.currentLevel is not { } level)
        {
            return;
        }

        Transform stage = level.transform;
        stage.SetParent(canvas, false);
        stage.SetSiblingIndex(1);
    }
}
