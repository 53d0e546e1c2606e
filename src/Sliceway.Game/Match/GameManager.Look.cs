using Sliceway.Game.Look;

namespace Sliceway.Game.Match;

/// <summary>The match controller's side of the scene's look.</summary>
public sealed partial class GameManager
{
    /// <summary>The tuning panel's button: flips the colour scheme between its two schemes.</summary>
    public void ChangeSettingOnButton() => ColorScheme.instance?.ChangeSettingOnButton();
}
