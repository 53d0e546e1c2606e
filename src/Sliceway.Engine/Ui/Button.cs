namespace Sliceway.Engine;

/// <summary>Calls its <see cref="onClick"/> listeners when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    /// <summary>Clicks as the pointer would (scripted play, tests); does nothing while not interactable.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled)
        {
            onClick.Invoke();
        }
    }

    protected internal override void OnPointerClick(UiPointer pointer) => Click();
}
