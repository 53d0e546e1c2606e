using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>
/// The initial scene: on the very first run it writes the tuning defaults into the saved settings (once: it then
/// clears "SetDefaultSettings"), and on its first frame it goes on to the game scene.
/// </summary>
public sealed class InitialSceneScript : Behaviour
{
    public bool firstUpdate = true;

    protected override void Awake()
    {
        if (SavedProgress.SetDefaultSettings)
        {
            DefaultSetting.WriteBatch(static () => SavedProgress.SetDefaultSettings = false);
        }
    }

    protected override void Update()
    {
        if (!firstUpdate)
        {
            return;
        }

        firstUpdate = false;
        SceneManager.LoadScene(SceneIndex.Game);
    }
}
