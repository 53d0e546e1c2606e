/*
 * Builds a hidden card of debug text on a canvas and stores the texts that change in the
 * GameManager's caption fields. Build lays out seven rows: Line makes a left-aligned text, and
 * Labelled adds a right-aligned yellow value to it.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Content;

/// <summary>The debug captions' card, on the left under the gem counter; F3 shows it (<see cref="DebugCaptions"/>).</summary>
public static class DebugCaptionPanel
{
    public const string Name = "Debug Captions";

    public static void Build(Transform canvas, GameManager gm)
    {
        // Sized for rows 0 to 6: row 6 sits at -40 - 6 * 52 = -352, while a row 7 at -404 would
        // fall below the 394-high card.
        Image card = UiFactory.CreateImage(Name, canvas, new Vector2(0f, 1f), new Vector2(260f, -560f), new Vector2(480f, 394f), new Color(0.08f, 0.06f, 0.16f, 0.72f), 30f);
        card.raycastTarget = false;
        gm.levelsCountText = Line(card.transform, 0, "Max Cycled Level is");
        gm.difficultyText = Line(card.transform, 1, "Max Difficulty is");
        gm.timeScaleText = Line(card.transform, 2, "Time Scale is");
        gm.userLevelText = Labelled(card.transform, 3, "Level");
        gm.cycledLevelText = Labelled(card.transform, 4, "Cycled Level");
        gm.winText = Labelled(card.transform, 5, "Win Rate");
        // The red label is made here because Labelled colours only its value; the empty label
        // below then keeps Labelled from drawing a second one on row 6.
        Text diffLabel = Line(card.transform, 6, "Diff:");
        diffLabel.color = Color.FromBytes(255, 0, 0);
        gm.diffText = Labelled(card.transform, 6, string.Empty);
        card.gameObject.SetActive(false);
        // The component sits on the canvas, not on the card, so it stays active while the card is
        // switched off.
        canvas.gameObject.AddComponent<DebugCaptions>().captionsGO = card.gameObject;
    }

    private static Text Line(Transform card, int row, string text)
    {
        Text t = UiFactory.CreateText("Caption " + row, card, new Vector2(0.5f, 1f), new Vector2(0f, -40f - (row * 52f)), new Vector2(440f, 50f), text, 30f, Color.White);
        t.alignment = TextAnchor.MiddleLeft;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A label and its value caption on one row.</summary>
    private static Text Labelled(Transform card, int row, string label)
    {
        if (label.Length > 0)
        {
            Line(card, row, label + ":");
        }

        Text value = UiFactory.CreateText("Value " + row, card, new Vector2(0.5f, 1f), new Vector2(120f, -40f - (row * 52f)), new Vector2(200f, 50f), string.Empty, 30f, Color.FromBytes(255, 226, 60));
        value.alignment = TextAnchor.MiddleRight;
        value.raycastTarget = false;
        return value;
    }
}
