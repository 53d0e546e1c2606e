namespace Sliceway.Engine;

/// <summary>What game code may ask the user interface about the pointer (it never takes the pointer from <see cref="Input"/>).</summary>
public static class UiEvents
{
    /// <summary>The pointer is over a raycast target of an enabled canvas (as of the start of this frame).</summary>
    public static bool IsPointerOverUi => Runtime.Current.FindSystem<UiSystem>()?.IsPointerOverUi ?? false;

    /// <summary>The press now held began over the user interface.</summary>
    public static bool PressStartedOverUi => Runtime.Current.FindSystem<UiSystem>()?.PressStartedOverUi ?? false;

    /// <summary>The top-most raycast target under the pointer; null when none.</summary>
    public static Graphic? HoveredGraphic => Runtime.Current.FindSystem<UiSystem>()?.HoveredGraphic;
}
