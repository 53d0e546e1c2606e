using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>The debug captions of the win rate and the difficulty (on the F3 card): what the difficulty control last showed.</summary>
public sealed partial class GameManager
{
    /// <summary>The difficulty and the win rate in percent, "0.45 66.7".</summary>
    public Text? winText;

    /// <summary>The difficulty in percent after a red "Diff:" label (the card draws the label; the caption holds the rest).</summary>
    public Text? diffText;

    /// <summary>The prefix of the difficulty control's difficulty caption, drawn as the red label on the card.</summary>
    public const string DiffCaptionLabel = "<color=#FF0000>Diff: </color>";

    private void ShowDifficultyCaptions()
    {
        SetText(winText, difficulty.winText);
        string diff = difficulty.diffText;
        SetText(diffText, diff.StartsWith(DiffCaptionLabel, StringComparison.Ordinal) ? diff[DiffCaptionLabel.Length..] : diff);
    }
}
