/*
 * Waits, update by update, until the picker on the same object has buttons, then paints all the
 * photos in one pass and sets a flag so that the pass is not repeated.
 */
using Sliceway.Engine;
using Sliceway.Game.Menus;

namespace Sliceway.Content.Menus;

/// <summary>Gives the album's frames their photo colours once the picker has made them, and greys the locked ones.</summary>
public sealed class AlbumPhotos : Behaviour
{
    public Color[] colours = [];

    private bool _done;

    protected override void Update()
    {
        if (_done || GetComponent<PollaroidButtonsManager>() is not { } picker || picker.buttons.Count == 0 || colours.Length == 0)
        {
            return;
        }

        _done = true;
        for (int i = 0; i < picker.buttons.Count; i++)
        {
            RectTransform frame = picker.buttons[i];
            // Max keeps the first frame open even at levelIndex 0; at levelIndex 3, i = 0 to 2 are
            // open and i = 3 is greyed.
            bool open = i + 1 <= Math.Max(1, picker.levelIndex);
            for (int c = 0; c < frame.transform.childCount; c++)
            {
                if (frame.transform.GetChild(c).name == "Photo" && frame.transform.GetChild(c).GetComponent<Image>() is { } photo)
                {
                    photo.color = open ? colours[i % colours.Length] : Color.FromBytes(196, 192, 210);
                }
            }
        }
    }
}
