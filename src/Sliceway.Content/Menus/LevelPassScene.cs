/*
 * Builds the level-pass screens in code and hands their pieces to one WorldGeneration component,
 * which receives the button clicks. Build puts that component on an inactive object, fills in its
 * levels, texts, slider lists and panels, and activates the object as its last step. The helpers
 * each make one part of the interface; some write the texts they create straight into the flow's
 * fields, others return what they made for the caller to store. The menu panel is the one panel
 * left active, while the level, passed and game-over panels are switched off after they are
 * filled.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Menus;

namespace Sliceway.Content.Menus;

/// <summary>
/// The level-pass flow's scene: a tap-to-play menu, the in-level panel with the level slider and the diamonds, the
/// level-passed panel (confetti, +150 diamonds, NEXT) and the game-over panel (RETRY). Its levels are stages of
/// their own colour; PASS and FAIL on the in-level panel (or V) end one.
/// </summary>
public static class LevelPassScene
{
    /// <summary>
    /// These strings become the buttons' object names, not their captions: this one reads TAP TO
    /// PLAY on screen. They are public, so code that finds a button by name can share the constant
    /// instead of repeating the text.
    /// </summary>
    public const string StartButton = "Tap To Play";
    public const string PassButton = "Pass Button";
    public const string FailButton = "Fail Button";
    public const string NextButton = "Passed Next Button";
    public const string RetryButton = "Game Over Retry Button";

    /// <summary>The levels of the flow, each a stage in its own colour.</summary>
    public static readonly Color[] LevelColours =
    [
        Color.FromBytes(120, 210, 110), Color.FromBytes(255, 190, 80), Color.FromBytes(110, 190, 255), Color.FromBytes(255, 140, 170), Color.FromBytes(180, 140, 255),
    ];

    public static void Build()
    {
        var flowGO = new GameObject("World Generation");
        // The object stays inactive while Build fills the component's fields, so the flow does not
        // start running with empty levels, missing panels or unset texts. Anything new that the
        // flow needs must be assigned before the SetActive(true) at the end.
        flowGO.SetActive(false);
        WorldGeneration flow = flowGO.AddComponent<WorldGeneration>();
        Canvas canvas = UiFactory.CreateCanvas("Level Pass Canvas");
        MenuLook.Backdrop(canvas.transform);

        for (int i = 0; i < LevelColours.Length; i++)
        {
            var levelGO = new GameObject("Level " + (i + 1));
            // Each level starts switched off, and its stage goes off with it once it is parented
            // below.
            levelGO.SetActive(false);
            levelGO.AddComponent<Level>();
            // The corner radius of 380 is half the 760 side, which turns the square image into a
            // disc. Changing the size means changing the radius with it.
            Image stage = UiFactory.CreateImage("Stage", canvas.transform, MenuLook.Centre, new Vector2(0f, -80f), new Vector2(760f, 760f), LevelColours[i], 380f);
            stage.raycastTarget = false;
            stage.borderWidth = 14f;
            stage.borderColor = Color.White;
            Image racer = MenuLook.Icon("Racer", stage.transform, UiIcons.Cucumber(), new Vector2(420f, 420f));
            racer.color = Color.FromBytes(80, 200, 80);
            // The stage is created under the canvas and only then moved below its level. Passing
            // false keeps its local position and size as they were set, rather than recalculating
            // them to hold its place in the world.
            stage.transform.SetParent(levelGO.transform, false);
            // List order is level order: LevelColours[0] belongs to "Level 1" at index 0, up to
            // "Level 5" at index 4. Adding a colour to the array is enough to add a level.
            flow.levels.Add(levelGO.GetComponent<Level>()!);
        }

        // The level's stage is made under the flow; its canvas is the scene's, so it goes under the canvas once made.
        flowGO.AddComponent<StageOnCanvas>().canvas = canvas.transform;

        RectTransform menu = UiFactory.CreateStretched("Menu Panel", canvas.transform);
        menu.gameObject.AddComponent<UiFocusGroup>();
        // The menu and the level panel each have a counter of their own, stored in separate
        // fields, so both texts need updating when the total changes.
        flow.menuDiamantText = DiamondCounter(menu.transform);
        MenuLook.Title("Menu Title", menu.transform, MenuLook.Top, new Vector2(0f, -380f), "LEVEL PASS", 130f, Color.White).outlineColor = UiFactory.Ink;
        Button start = UiFactory.CreateButton(StartButton, menu.transform, MenuLook.Bottom, new Vector2(0f, 520f), new Vector2(640f, 200f), "TAP TO PLAY", MenuLook.Green);
        start.onClick.AddListener(flow.StartGame);
        flow.panelMenu = menu.gameObject;

        RectTransform game = UiFactory.CreateStretched("Level Panel", canvas.transform);
        game.gameObject.AddComponent<UiFocusGroup>();
        flow.diamantText = DiamondCounter(game.transform);
        Slider(game.transform, flow);
        Button pass = UiFactory.CreateButton(PassButton, game.transform, MenuLook.Bottom, new Vector2(-170f, 220f), new Vector2(300f, 130f), "PASS", MenuLook.Green);
        pass.onClick.AddListener(flow.LevelPassed);
        Button fail = UiFactory.CreateButton(FailButton, game.transform, MenuLook.Bottom, new Vector2(170f, 220f), new Vector2(300f, 130f), "FAIL", MenuLook.Orange);
        fail.onClick.AddListener(flow.GameOver);
        // Switched off only after its children are built and its buttons connected; the menu is
        // the panel left showing.
        game.gameObject.SetActive(false);
        flow.panels = [game.gameObject];

        // The passed panel is at index 0 and the game-over panel at index 1. Both calls also set a
        // text field on the flow, so they must run before it is activated.
        flow.additionalPanels = [PassedPanel(canvas.transform, flow), GameOverPanel(canvas.transform, flow)];
        Color[] confetti = [Color.FromBytes(255, 90, 110), Color.FromBytes(255, 206, 46), Color.FromBytes(90, 214, 255), Color.FromBytes(120, 220, 90), Color.White];
        UiParticles burst = MatchPanels.ConfettiBurst("Passed Confetti", canvas.transform, confetti, 5);
        flow.particlePassed = burst;
        // Must stay last: from here on the flow can run, and everything it was given above is in
        // place.
        flowGO.SetActive(true);
    }

    private static Text DiamondCounter(Transform panel) => MenuLook.GemCounter(panel);

    /// <summary>The level slider: this level and the next in circles, five steps between them.</summary>
    private static void Slider(Transform game, WorldGeneration flow)
    {
        RectTransform slider = UiFactory.CreateBox("Level Slider", game, MenuLook.Top, new Vector2(0f, -300f), new Vector2(980f, 140f));
        Image line = UiFactory.CreateImage("Line", slider.transform, MenuLook.Centre, Vector2.Zero, new Vector2(800f, 16f), new Color(1f, 1f, 1f, 0.7f), 8f);
        line.raycastTarget = false;
        Color next = Color.FromBytes(200, 196, 222);
        for (int i = 0; i < 5; i++)
        {
            // Centres run from -240 to 240 in steps of 120, so i = 2 sits in the middle at 0. The
            // step at i = 1 is built orange and the other four pale.
            Image step = UiFactory.CreateImage("Step " + i, slider.transform, MenuLook.Centre, new Vector2(-240f + (i * 120f), 0f), new Vector2(64f, 64f), i == 1 ? MenuLook.Orange : next, 32f);
            step.borderWidth = 6f;
            step.borderColor = Color.White;
            step.raycastTarget = false;
            // The disc and its number are added in the same pass, so sliderImage[i] and
            // sliderText[i] describe the same step. Keep the two lists equal in length and order.
            flow.sliderImage.Add(step);
            // The number starts empty; its text is reached later through the flow's sliderText
            // list.
            Text n = UiFactory.CreateText("Number", step.transform, MenuLook.Centre, Vector2.Zero, new Vector2(64f, 64f), string.Empty, 30f, Color.White);
            n.raycastTarget = false;
            flow.sliderText.Add(n);
        }

        // The end discs are 130 wide and centred 420 out, so each covers 355 to 485 and overlaps
        // the line's end at 400, leaving no gap between line and disc.
        flow.thisLevelText = End("This Level", slider.transform, -420f, MenuLook.Orange);
        flow.nextLevelText = End("Next Level", slider.transform, 420f, MenuLook.Violet);
    }

    /// <summary>An end of the slider: a big disc with its level number.</summary>
    private static Text End(string name, Transform slider, float x, Color colour)
    {
        Image disc = UiFactory.CreateImage(name + " Disc", slider, MenuLook.Centre, new Vector2(x, 0f), new Vector2(130f, 130f), colour, 65f);
        disc.borderWidth = 8f;
        disc.borderColor = Color.White;
        disc.raycastTarget = false;
        Text t = MenuLook.Title(name, disc.transform, MenuLook.Centre, Vector2.Zero, "1", 64f, Color.White);
        // Title makes a box 980 wide, far wider than the disc; shrinking it to 130 by 130 keeps
        // the number's box the same size as the disc.
        t.rectTransform.sizeDelta = new Vector2(130f, 130f);
        return t;
    }

    private static GameObject PassedPanel(Transform canvas, WorldGeneration flow)
    {
        RectTransform panel = UiFactory.CreateStretched("Passed Panel", canvas);
        UiFocusGroup focus = panel.gameObject.AddComponent<UiFocusGroup>();
        // The passed and game-over groups are given priority 1, while the menu and level groups
        // keep the default, which sets these two apart when more than one group is active.
        focus.priority = 1;
        Image card = UiFactory.CreateImage("Passed Card", panel.transform, MenuLook.Bottom, new Vector2(0f, 420f), new Vector2(940f, 720f), MenuLook.Card, 70f);
        card.shadowOffset = 22f;
        flow.passedLevelText = MenuLook.Title("Passed Level", card.transform, MenuLook.Top, new Vector2(0f, -130f), "LEVEL 1", 70f, MenuLook.Orange);
        MenuLook.Title("Passed", card.transform, MenuLook.Top, new Vector2(0f, -230f), "PASSED!", 96f, MenuLook.Green);
        Image gem = MenuLook.Icon("Gem", card.transform, UiIcons.Gem(), new Vector2(130f, 130f));
        gem.rectTransform.anchoredPosition = new Vector2(-110f, 20f);
        // The label is built from WorldGeneration.PassedDiamonds, so it follows that value if the
        // award changes. The gem sits at x = -110 and the text at x = 70, side by side.
        Text award = MenuLook.Title("Award", card.transform, MenuLook.Centre, new Vector2(70f, 20f), "+" + WorldGeneration.PassedDiamonds, 86f, Color.FromBytes(90, 200, 255));
        award.rectTransform.sizeDelta = new Vector2(300f, 120f);
        Button next = UiFactory.CreateButton(NextButton, card.transform, MenuLook.Bottom, new Vector2(0f, 150f), new Vector2(540f, 170f), "NEXT", MenuLook.Green);
        // NEXT and RETRY both call LevelRestart; the panels do not tell it which button was
        // pressed, so telling a win from a loss is up to the flow's own state.
        next.onClick.AddListener(flow.LevelRestart);
        focus.firstSelected = next;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject GameOverPanel(Transform canvas, WorldGeneration flow)
    {
        RectTransform panel = UiFactory.CreateStretched("Game Over Panel", canvas);
        UiFocusGroup focus = panel.gameObject.AddComponent<UiFocusGroup>();
        focus.priority = 1;
        Image card = UiFactory.CreateImage("Game Over Card", panel.transform, MenuLook.Bottom, new Vector2(0f, 400f), new Vector2(900f, 620f), MenuLook.Card, 70f);
        card.shadowOffset = 22f;
        flow.loseLevelText = MenuLook.Title("Lose Level", card.transform, MenuLook.Top, new Vector2(0f, -140f), "LEVEL 1 LOSE", 74f, MenuLook.Orange);
        MenuLook.Title("Try Again", card.transform, MenuLook.Top, new Vector2(0f, -270f), "TRY AGAIN", 70f, UiFactory.Ink);
        Button retry = UiFactory.CreateButton(RetryButton, card.transform, MenuLook.Bottom, new Vector2(0f, 130f), new Vector2(540f, 170f), "RETRY", MenuLook.Orange);
        retry.onClick.AddListener(flow.LevelRestart);
        // RETRY is the only button on this panel, so it is the one given focus when the panel
        // opens.
        focus.firstSelected = retry;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
