using System.Numerics;
using Raylib_cs;

namespace Sliceway.Host;

/// <summary>
/// The pause panel drawn over the frozen match: a dimmed screen and a small rounded card with four buttons (also
/// Esc or Enter to resume, R restart, S settings, Q quit).
/// </summary>
internal sealed class PausePanel : IDisposable
{
    private static readonly (PauseChoice Choice, string Label)[] Buttons =
    [
        (PauseChoice.Resume, "RESUME"), (PauseChoice.Restart, "RESTART"), (PauseChoice.Settings, "SETTINGS"), (PauseChoice.Quit, "QUIT"),
    ];

    private static readonly Color Card = new(255, 255, 255, 245);
    private static readonly Color Button = new(255, 176, 46, 255);
    private static readonly Color ButtonHover = new(255, 200, 90, 255);
    private static readonly Color Ink = new(60, 52, 70, 255);

    private UiFonts? _fonts;

    /// <summary>Draws the panel and answers the button clicked or key pressed this frame.</summary>
    public PauseChoice Draw(int width, int height)
    {
        _fonts ??= UiFonts.Load();
        Raylib.DrawRectangle(0, 0, width, height, new Color(20, 16, 30, 150));
        float unit = MathF.Min(width, height) / 540f;
        float cardW = 340f * unit;
        float buttonH = 64f * unit;
        float gap = 16f * unit;
        float cardH = (110f * unit) + (Buttons.Length * (buttonH + gap)) + (20f * unit);
        var card = new Rectangle((width - cardW) / 2f, (height - cardH) / 2f, cardW, cardH);
        Raylib.DrawRectangleRounded(card, 0.12f, 12, Card);
        Centered(_fonts.Bold, "PAUSED", new Vector2(card.X + (cardW / 2f), card.Y + (55f * unit)), 46f * unit, Ink);

        Vector2 mouse = Raylib.GetMousePosition();
        PauseChoice chosen = PauseChoice.None;
        float y = card.Y + (110f * unit);
        foreach ((PauseChoice choice, string label) in Buttons)
        {
            var r = new Rectangle(card.X + (30f * unit), y, cardW - (60f * unit), buttonH);
            bool over = Raylib.CheckCollisionPointRec(mouse, r);
            Raylib.DrawRectangleRounded(r, 0.5f, 12, over ? ButtonHover : Button);
            Centered(_fonts.Bold, label, new Vector2(r.X + (r.Width / 2f), r.Y + (buttonH / 2f)), 30f * unit, Color.White);
            if (over && Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                chosen = choice;
            }

            y += buttonH + gap;
        }

        return chosen != PauseChoice.None ? chosen : KeyChoice();
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
    }

    private static PauseChoice KeyChoice() =>
        Raylib.IsKeyPressed(KeyboardKey.Enter) ? PauseChoice.Resume
        : Raylib.IsKeyPressed(KeyboardKey.R) ? PauseChoice.Restart
        : Raylib.IsKeyPressed(KeyboardKey.S) ? PauseChoice.Settings
        : Raylib.IsKeyPressed(KeyboardKey.Q) ? PauseChoice.Quit
        : Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown) ? PauseChoice.Resume
        : PauseChoice.None;

    private static void Centered(Font font, string text, Vector2 center, float size, Color color)
    {
        Vector2 m = Raylib.MeasureTextEx(font, text, size, 0f);
        Raylib.DrawTextEx(font, text, center - (m / 2f), size, 0f, color);
    }
}
