using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>Stand-in for the initial scene's logic: goes on to the game scene on the first frame.</summary>
public sealed class BootScript : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(GameContent.GameScene);
}
