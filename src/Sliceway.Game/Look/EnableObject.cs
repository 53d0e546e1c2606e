/*
 * Activates the listed objects from one of two callbacks, chosen by onDisable; nothing here
 * deactivates them again, so repeated toggling leaves them on.
 */
using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>Objects shown together: on enabling (unless <see cref="onDisable"/>), or on disabling (with it).</summary>
public sealed class EnableObject : Behaviour
{
    public List<GameObject?> objects = [];
    public bool onDisable = true;

    protected override void OnEnable()
    {
        if (!onDisable)
        {
            ShowAll();
        }
    }

    protected override void OnDisable()
    {
        if (onDisable)
        {
            ShowAll();
        }
    }

    private void ShowAll()
    {
        foreach (GameObject? go in objects)
        {
            // The list may hold null slots; skipping them lets the later objects still be shown.
            if (EngineObject.Alive(go))
            {
                go!.SetActive(true);
            }
        }
    }
}
