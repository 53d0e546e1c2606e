using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>
/// The match's debug captions (the course count, the difficulty cap, the time scale, the two level counters): hidden
/// for players, F3 shows and hides them; in the screenshot mode ("ScreenShots" = 1) they stay hidden.
/// </summary>
public sealed class DebugCaptions : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.F3;

    public GameObject? captionsGO;

    protected override void Update()
    {
        if (captionsGO is null)
        {
            return;
        }

        if (SavedProgress.ScreenShots)
        {
            captionsGO.SetActive(false);
        }
        else if (Input.GetKeyDown(ToggleKey))
        {
            captionsGO.SetActive(!captionsGO.activeSelf);
        }
    }
}
