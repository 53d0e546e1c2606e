namespace Sliceway.Engine;

/// <summary>
/// Listener lists for the pointer on an object without a control of its own: press and release on a hold button,
/// drag start on a scroll area.
/// </summary>
public sealed class PointerEvents : UiPointerTarget
{
    public UiEvent onPointerDown = new();
    public UiEvent onPointerUp = new();
    public UiEvent onClick = new();
    public UiEvent onBeginDrag = new();
    public UiEvent onEndDrag = new();

    /// <summary>Every drag step with the pointer's movement since the last one.</summary>
    public UiEvent<System.Numerics.Vector2> onDrag = new();

    /// <summary>Takes the drag when any drag listener is there, so that a scroll area under buttons gets it.</summary>
    public override bool WantsDrag => onBeginDrag.ListenerCount + onDrag.ListenerCount + onEndDrag.ListenerCount > 0;

    public override bool WantsPress => onPointerDown.ListenerCount + onPointerUp.ListenerCount + onClick.ListenerCount > 0;

    protected internal override void OnPointerDown(UiPointer pointer) => onPointerDown.Invoke();

    protected internal override void OnPointerUp(UiPointer pointer) => onPointerUp.Invoke();

    protected internal override void OnPointerClick(UiPointer pointer) => onClick.Invoke();

    protected internal override void OnBeginDrag(UiPointer pointer) => onBeginDrag.Invoke();

    protected internal override void OnDrag(UiPointer pointer) => onDrag.Invoke(pointer.Delta);

    protected internal override void OnEndDrag(UiPointer pointer) => onEndDrag.Invoke();
}
