using Sliceway.Engine;

namespace Sliceway.Game.Menus;

/// <summary>A picture button of the picture picker: plays its level.</summary>
public sealed class LevelButtonScript : Behaviour
{
    public PollaroidButtonsManager? PollaroidButtonsManager;
    public int levelIndex;

    public void LoadLevel() => PollaroidButtonsManager?.LoadLevel(levelIndex);
}
