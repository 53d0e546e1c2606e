using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Content;

/// <summary>
/// The game scene's canvas: the start panel with the level and the hold hint, the in-race panel with the progress
/// bar and the restart button, the win panel with the next-level button, the lose panel with the place, and the
/// settings panel (<see cref="SettingsPanel"/>) behind the settings button.
/// </summary>
public static class MatchPanels
{
    public const string RestartButton = "Restart Button";
    public const string NextLevelButton = "Next Level Button";
    public const string WinRestartButton = "Win Restart Button";
    public const string LoseRestartButton = "Lose Restart Button";
    public const string SettingsButton = "Settings Button";
    public const float BarHalfWidth = 330f;

    private static readonly Color Orange = Color.FromBytes(255, 152, 28);
    private static readonly Color Green = Color.FromBytes(84, 200, 72);
    private static readonly Color Violet = Color.FromBytes(120, 96, 220);
    private static readonly Color Panel = new(1f, 1f, 1f, 0.96f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Builds the canvas under <paramref name="parent"/> and hands its parts to the match controller.</summary>
    public static void Build(Transform parent, GameManager gm)
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas");
        canvas.transform.SetParent(parent, false);
        gm.canvasGO = canvas.gameObject;
        gm.canvasScaler = canvas.GetComponent<CanvasScaler>();

        RectTransform start = UiFactory.CreateStretched("StartPanel", canvas.transform);
        gm.startPanelGO = start.gameObject;
        gm.menuLevelText = Title("Menu Level", start.transform, new Vector2(0f, -260f), "LEVEL 1", 110f);
        Text hint = UiFactory.CreateText("HoldHint", start.transform, Bottom, new Vector2(0f, 420f), new Vector2(900f, 140f), "HOLD TO RUN", 80f, Color.White);
        Outline(hint);
        gm.holdTutorialGO = hint.gameObject;
        hint.gameObject.SetActive(false);
        Button settings = UiFactory.CreateButton(SettingsButton, canvas.transform, new Vector2(1f, 1f), new Vector2(-130f, -130f), new Vector2(160f, 160f), "=", Violet);
        gm.settingsButtonGO = settings.gameObject;

        RectTransform race = UiFactory.CreateStretched("GamePanel", canvas.transform);
        gm.gamePanelGO = race.gameObject;
        gm.gameLevelText = Title("Game Level", race.transform, new Vector2(-430f, -110f), "1", 90f);
        Image barBack = UiFactory.CreateImage("Progress Bar", race.transform, Top, new Vector2(0f, -110f), new Vector2(2f * BarHalfWidth, 44f), new Color(0f, 0f, 0f, 0.25f), 22f);
        Image fill = UiFactory.CreateImage("Fill", barBack.transform, Centre, Vector2.Zero, new Vector2(2f * BarHalfWidth, 44f), Green, 22f);
        fill.type = ImageType.Filled;
        fill.fillAmount = 0f;
        gm.progressBar = fill;
        gm.progressBarIndicatorsTr = [];
        for (int i = 0; i < 3; i++)
        {
            Image dot = UiFactory.CreateImage("Indicator " + i, barBack.transform, Centre, Vector2.Zero, new Vector2(56f, 56f), Color.White, 28f);
            dot.borderWidth = 6f;
            dot.borderColor = UiFactory.Ink;
            gm.progressBarIndicatorsTr.Add(dot.transform);
        }

        Image crown = UiFactory.CreateImage("Crown", barBack.transform, Centre, new Vector2(0f, 62f), new Vector2(60f, 44f), Color.FromBytes(255, 205, 40), 8f);
        gm.progressBarCrownTr = crown.transform;
        Button restart = UiFactory.CreateButton(RestartButton, race.transform, new Vector2(1f, 1f), new Vector2(-130f, -110f), new Vector2(160f, 120f), "R", Orange);
        gm.gameRestartButtonGO = restart.gameObject;
        Text added = UiFactory.CreateText("Added Gems", race.transform, Top, new Vector2(0f, -230f), new Vector2(400f, 110f), "+", 90f, Color.FromBytes(120, 230, 255));
        Outline(added);
        added.gameObject.SetActive(false);
        gm.addedGemText = added;
        gm.starsParent = UiFactory.CreateBox("Stars", race.transform, Top, new Vector2(0f, -300f), new Vector2(300f, 80f)).gameObject;
        race.gameObject.SetActive(false);

        Image win = UiFactory.CreateImage("CompletePanel", canvas.transform, Centre, Vector2.Zero, new Vector2(900f, 1000f), Panel, 70f);
        win.shadowOffset = 22f;
        gm.completeGO = win.gameObject;
        gm.winLevelText = Title("Win Level", win.transform, new Vector2(0f, -130f), "LEVEL 1", 100f, Orange);
        Title("Complete", win.transform, new Vector2(0f, -290f), "COMPLETED!", 90f, Green);
        UiFactory.CreateButton(NextLevelButton, win.transform, Bottom, new Vector2(0f, 300f), new Vector2(560f, 170f), "NEXT", Green);
        UiFactory.CreateButton(WinRestartButton, win.transform, Bottom, new Vector2(0f, 120f), new Vector2(380f, 110f), "RETRY", Violet);
        win.gameObject.SetActive(false);

        Image lose = UiFactory.CreateImage("GameOverPanel", canvas.transform, Centre, Vector2.Zero, new Vector2(900f, 900f), Panel, 70f);
        lose.shadowOffset = 22f;
        gm.gameOverGO = lose.gameObject;
        gm.placeText = Title("Place", lose.transform, new Vector2(0f, -250f), string.Empty, 220f, Orange);
        Title("Try Again", lose.transform, new Vector2(0f, -470f), "TRY AGAIN", 80f, UiFactory.Ink);
        UiFactory.CreateButton(LoseRestartButton, lose.transform, Bottom, new Vector2(0f, 170f), new Vector2(560f, 170f), "RESTART", Orange);
        lose.gameObject.SetActive(false);

        RectTransform gems = UiFactory.CreateBox("GemCounter", canvas.transform, new Vector2(0f, 1f), new Vector2(200f, -110f), new Vector2(300f, 100f));
        gm.gemCounter = gems.gameObject;
        gm.gemText = Title("Gems", gems.transform, Vector2.Zero, "0", 70f, Color.FromBytes(120, 230, 255));
        gm.gemText.rectTransform.Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(300f, 100f));

        // Last, so that it lies over everything else while open.
        SettingsPanel.Build(canvas.transform, gm);
    }

    /// <summary>Hooks the buttons of a copied scene to its match controller (listeners are added after the copy).</summary>
    public static void Wire(GameObject scene)
    {
        SettingsPanel.Wire(scene);
        GameManager? gm = scene.GetComponentInChildren<GameManager>(true);
        if (gm is null)
        {
            return;
        }

        foreach (Button b in scene.GetComponentsInChildren<Button>(true))
        {
            switch (b.name)
            {
                case RestartButton:
                case LoseRestartButton:
                    b.onClick.AddListener(() => gm.RestartScene());
                    break;
                case NextLevelButton:
                    b.onClick.AddListener(gm.LoadNextScene);
                    break;
                case WinRestartButton:
                    b.onClick.AddListener(gm.RestartFromWinPanel);
                    break;
                case SettingsButton:
                    b.onClick.AddListener(gm.SetSettingsButton);
                    break;
            }
        }
    }

    private static Text Title(string name, Transform parent, Vector2 position, string text, float size, Color? color = null)
    {
        Text t = UiFactory.CreateText(name, parent, Top, position, new Vector2(820f, size * 1.4f), text, size, color ?? Color.White);
        Outline(t);
        return t;
    }

    private static void Outline(Text t)
    {
        t.outlineWidth = t.fontSize * 0.08f;
        t.shadowOffset = new Vector2(0f, t.fontSize * 0.08f);
    }
}
