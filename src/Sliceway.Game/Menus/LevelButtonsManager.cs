/*
 * Dresses each button that the inherited row builds: caption, lock tint and click. The base class
 * reads the saved level first, then calls the set-up once per button, so the lock test can rely on
 * it.
 */
using System.Globalization;
using Sliceway.Engine;

namespace Sliceway.Game.Menus;

/// <summary>The plain level picker: numbered buttons, those above the saved level tinted as locked.</summary>
public sealed class LevelButtonsManager : LevelScrollPicker
{
    public Color disabledButtonColor = new(0.62f, 0.62f, 0.68f);

    /// <summary>Where an unlocked button leads (the game); set by the menu.</summary>
    public UiEvent<int> onLevelChosen = new();

    protected override void SetUp(RectTransform button, int number)
    {
        if (button.GetComponentInChildren<Text>() is { } caption)
        {
            caption.text = number.ToString(CultureInfo.InvariantCulture);
        }

        // The saved level itself stays open: with 4 saved, buttons 1 to 4 can be played and 5 is
        // the first locked one.
        bool locked = number > levelIndex;
        if (locked && FindChild(button.transform, "Main Image")?.GetComponent<Image>() is { } main)
        {
            main.color = disabledButtonColor;
        }

        if (button.GetComponent<Button>() is { } b)
        {
            b.interactable = !locked;
            // Copies are made from button 1 after its own set-up, so inherited listeners are
            // cleared before this number's is added.
            b.onClick.RemoveAllListeners();
            int level = number;
            b.onClick.AddListener(() => onLevelChosen.Invoke(level));
        }
    }

    protected override void OnHeldFrame() => Log.Info("deltaMouseX " + deltaMouseX.ToString("0.##", CultureInfo.InvariantCulture));

    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).name == name)
            {
                return parent.GetChild(i);
            }
        }

        return null;
    }
}
