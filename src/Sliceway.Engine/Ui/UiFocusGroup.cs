namespace Sliceway.Engine;

/// <summary>
/// A panel that the keyboard and a gamepad can drive: while it is the top-most enabled group (highest
/// <see cref="priority"/>, then the one enabled last), <see cref="UiNavigation"/> moves the focus between the
/// interactable controls under it, confirms the focused one and goes back through <see cref="backButton"/> or
/// <see cref="onBack"/>.
/// </summary>
public sealed class UiFocusGroup : Behaviour
{
    /// <summary>Higher wins over groups enabled later (a dialog over its menu).</summary>
    public int priority;

    /// <summary>Focused first, and confirmed by Enter before the player moved the focus; the first control when null.</summary>
    public Selectable? firstSelected;

    /// <summary>Clicked by Esc or a gamepad's B.</summary>
    public Button? backButton;

    /// <summary>Called by Esc or B when there is no usable back button.</summary>
    public UiEvent onBack = new();

    /// <summary>
    /// Space confirms too. Off for panels over a waiting race, where Space is the run key (Enter still confirms).
    /// </summary>
    public bool spaceConfirms = true;

    /// <summary>
    /// Keys are ignored this long (unscaled seconds) after the group took the focus: a results panel that pops up
    /// under a player still tapping the run key is not pressed by accident.
    /// </summary>
    public float keyDelay;

    /// <summary>The order in which groups were enabled, to find the newest.</summary>
    internal int FocusSequence { get; set; }

    /// <summary>Esc has somewhere to go in this group.</summary>
    public bool HasBack => backButton is { isActiveAndEnabled: true, interactable: true } || onBack.ListenerCount > 0;

    protected override void OnEnable() => Runtime.Current.GetSystem<UiNavigation>().Register(this);

    protected override void OnDisable() => Runtime.Current.FindSystem<UiNavigation>()?.Unregister(this);
}
