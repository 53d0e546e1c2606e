namespace Sliceway.Engine;

/// <summary>
/// A component that gets the pointer's press, release, click and drag when a raycast-target graphic of its object,
/// or of an object below it, is hit. The nearest object (walking up from the hit graphic) with a target that
/// <see cref="WantsPress"/> gets press, release and click; the nearest with one that <see cref="WantsDrag"/> gets
/// the drag. When a drag starts on another object than the pressed one, the press loses its click.
/// </summary>
public abstract class UiPointerTarget : Behaviour
{
    /// <summary>Takes pointer down, up and click.</summary>
    public virtual bool WantsPress => true;

    /// <summary>Takes drags.</summary>
    public virtual bool WantsDrag => false;

    /// <summary>When true the drag starts on pointer down, without waiting for the pointer to move (sliders).</summary>
    public virtual bool DragsAtOnce => false;

    protected internal virtual void OnPointerDown(UiPointer pointer)
    {
    }

    protected internal virtual void OnPointerUp(UiPointer pointer)
    {
    }

    /// <summary>Released over the same object that was pressed.</summary>
    protected internal virtual void OnPointerClick(UiPointer pointer)
    {
    }

    /// <summary>The pointer over this object went up or left while pressed: the pressed look changes.</summary>
    protected internal virtual void OnPressedChanged(bool pressedAndOver)
    {
    }

    protected internal virtual void OnBeginDrag(UiPointer pointer)
    {
    }

    protected internal virtual void OnDrag(UiPointer pointer)
    {
    }

    protected internal virtual void OnEndDrag(UiPointer pointer)
    {
    }
}
