/*
 * Draws the pause card and reads its input in one pass, so the caller runs Draw once a frame while
 * paused and acts on the PauseChoice it returns. Draw first lets MoveFocus handle focus keys and
 * pad buttons, then draws the buttons and checks the mouse against the same rectangles, and asks
 * KeyChoice for letter shortcuts last. The focus fields carry over between frames, and _wasShown
 * tells a new pause from a continuing one. Fonts load on the first Draw and stay until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Sliceway.Host;

/// <summary>
/// The pause panel drawn over the frozen match: a dimmed screen and a small rounded card with four buttons. The
/// arrows, Tab or a gamepad's d-pad move the focus ring, Enter, Space or A press the focused button (RESUME at
/// first), Esc or B resume; R restarts, S opens the settings, Q quits.
/// </summary>
internal sealed class PausePanel : IDisposable
{
    /// <summary>
    /// The order here is both the drawing order from top to bottom and the meaning of _focus; index
    /// 0 is where each pause starts.
    /// </summary>
    private static readonly (PauseChoice Choice, string Label)[] Buttons =
    [
        (PauseChoice.Resume, "RESUME"), (PauseChoice.Restart, "RESTART"), (PauseChoice.Settings, "SETTINGS"), (PauseChoice.Quit, "QUIT"),
    ];

    private static readonly Color Card = new(255, 255, 255, 245);
    private static readonly Color Button = new(255, 176, 46, 255);
    private static readonly Color ButtonHover = new(255, 200, 90, 255);
    private static readonly Color Ink = new(60, 52, 70, 255);

    private UiFonts? _fonts;
    private int _focus;
    private bool _showFocus;
    /// <summary>
    /// False makes the next MoveFocus reset the focus; an answer from Draw or a call to Forget
    /// clears it.
    /// </summary>
    private bool _wasShown;

    /// <summary>Draws the panel and answers the button clicked or key pressed this frame.</summary>
    public PauseChoice Draw(int width, int height)
    {
        _fonts ??= UiFonts.Load();
        Raylib.DrawRectangle(0, 0, width, height, new Color(20, 16, 30, 150));
        // Every size scales with the shorter window side. At 960 x 540 unit is 1 and cardH is 110
        // + 4 * (64 + 16) + 20 = 450, which leaves 45 pixels above and below.
        float unit = MathF.Min(width, height) / 540f;
        float cardW = 340f * unit;
        float buttonH = 64f * unit;
        float gap = 16f * unit;
        float cardH = (110f * unit) + (Buttons.Length * (buttonH + gap)) + (20f * unit);
        var card = new Rectangle((width - cardW) / 2f, (height - cardH) / 2f, cardW, cardH);
        Raylib.DrawRectangleRounded(card, 0.12f, 12, Card);
        Centered(_fonts.Bold, "PAUSED", new Vector2(card.X + (cardW / 2f), card.Y + (55f * unit)), 46f * unit, Ink);

        Vector2 mouse = Raylib.GetMousePosition();
        // Runs before the buttons are drawn, so a focus move shows in the same frame.
        PauseChoice chosen = MoveFocus();
        float y = card.Y + (110f * unit);
        for (int i = 0; i < Buttons.Length; i++)
        {
            (PauseChoice choice, string label) = Buttons[i];
            var r = new Rectangle(card.X + (30f * unit), y, cardW - (60f * unit), buttonH);
            bool over = Raylib.CheckCollisionPointRec(mouse, r);
            if (_showFocus && i == _focus)
            {
                float g = 7f * unit;
                var ring = new Rectangle(r.X - g, r.Y - g, r.Width + (2f * g), r.Height + (2f * g));
                Raylib.DrawRectangleRoundedLinesEx(ring, 0.6f, 12, 5f * unit, Ink);
            }

            Raylib.DrawRectangleRounded(r, 0.5f, 12, over || (_showFocus && i == _focus) ? ButtonHover : Button);
            Centered(_fonts.Bold, label, new Vector2(r.X + (r.Width / 2f), r.Y + (buttonH / 2f)), 30f * unit, Color.White);
            // A click counts on release, and overrides what MoveFocus answered in this frame.
            if (over && Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                chosen = choice;
            }

            y += buttonH + gap;
        }

        // Letter keys count only when neither the mouse nor the focus keys chose something.
        PauseChoice result = chosen != PauseChoice.None ? chosen : KeyChoice();
        if (result != PauseChoice.None)
        {
            _wasShown = false;
        }

        return result;
    }

    /// <summary>The pause begins anew: the focus starts on RESUME, unshown.</summary>
    public void Forget()
    {
        _wasShown = false;
    }

    /// <summary>Arrows, Tab and the d-pad move the focus; Enter, Space and A press the focused button.</summary>
    private PauseChoice MoveFocus()
    {
        if (!_wasShown)
        {
            _wasShown = true;
            _focus = 0;
            _showFocus = false;
        }

        // One step a frame at most: Down wins over Up, and both win over Tab, which goes backwards
        // with Shift.
        int step = Raylib.IsKeyPressed(KeyboardKey.Down) || Pad(GamepadButton.LeftFaceDown) ? 1
            : Raylib.IsKeyPressed(KeyboardKey.Up) || Pad(GamepadButton.LeftFaceUp) ? -1
            : Raylib.IsKeyPressed(KeyboardKey.Tab) ? (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? -1 : 1)
            : 0;
        if (step != 0)
        {
            // The first step only reveals the ring on button 0. After that it wraps: from 0, a
            // step of -1 gives (0 - 1 + 4) % 4 = 3, the last button; adding the length keeps the
            // remainder from going negative.
            _focus = _showFocus ? (_focus + step + Buttons.Length) % Buttons.Length : 0;
            _showFocus = true;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _showFocus = false;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Space) || Pad(GamepadButton.RightFaceDown))
        {
            _wasShown = false;
            return Buttons[_focus].Choice;
        }

        if (Pad(GamepadButton.RightFaceRight))
        {
            _wasShown = false;
            return PauseChoice.Resume;
        }

        return PauseChoice.None;
    }

    private static bool Pad(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, button);

    /// <summary>
    /// Clearing the field makes a second Dispose harmless and lets a later Draw load the fonts
    /// again.
    /// </summary>
    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
    }

    private static PauseChoice KeyChoice() =>
        Raylib.IsKeyPressed(KeyboardKey.R) ? PauseChoice.Restart
        : Raylib.IsKeyPressed(KeyboardKey.S) ? PauseChoice.Settings
        : Raylib.IsKeyPressed(KeyboardKey.Q) ? PauseChoice.Quit
        : PauseChoice.None;

    private static void Centered(Font font, string text, Vector2 center, float size, Color color)
    {
        // Measured with the size and spacing used for drawing; DrawTextEx takes the top-left
        // corner, hence the half-size shift.
        Vector2 m = Raylib.MeasureTextEx(font, text, size, 0f);
        Raylib.DrawTextEx(font, text, center - (m / 2f), size, 0f, color);
    }
}
