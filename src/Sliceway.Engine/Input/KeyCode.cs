namespace Sliceway.Engine;

/// <summary>
/// Keyboard keys the game reads (debug keys, window shortcuts, menu navigation), and a gamepad's menu buttons:
/// the d-pad, A (the bottom face button: confirm) and B (the right face button: back).
/// </summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Escape, Return, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight, GamepadA, GamepadB,
}
