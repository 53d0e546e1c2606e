namespace Sliceway.Engine;

/// <summary>
/// A control the player presses: while not <see cref="interactable"/> it ignores the pointer (but still hides what
/// is under it). Its <see cref="targetGraphic"/> is tinted with the normal, pressed or disabled colour.
/// </summary>
public abstract class Selectable : UiPointerTarget
{
    private bool _interactable = true;

    /// <summary>The graphic that shows the state; the object's own image or text when not set.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The keyboard and gamepad focus can land here (see <see cref="UiNavigation"/>).</summary>
    public bool navigable = true;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            ApplyTint();
        }
    }

    /// <summary>Pressed and the pointer still over it: what the pressed look shows.</summary>
    public bool IsPressed { get; private set; }

    public override bool WantsPress => true;

    protected internal override void OnPressedChanged(bool pressedAndOver)
    {
        IsPressed = pressedAndOver && _interactable;
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        ApplyTint();
    }

    /// <summary>Sets the target graphic's tint from the state.</summary>
    protected void ApplyTint()
    {
        Graphic? g = targetGraphic;
        if (g is null && !IsDestroyed)
        {
            g = targetGraphic = GetComponent<Graphic>();
        }

        if (g is not null)
        {
            g.tint = !_interactable ? disabledColor : IsPressed ? pressedColor : normalColor;
            g.IsPressedLook = IsPressed;
        }
    }
}
