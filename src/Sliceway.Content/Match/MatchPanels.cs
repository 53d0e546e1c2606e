/*
 * Assembles the match scene's interface in code and leaves references to its parts in fields of
 * the GameManager, which code elsewhere uses to show, hide and animate them. Build creates the
 * canvas and its panels in an order that decides what lies over what, and each panel helper fills
 * its children, stores what the controller needs and sets the first visible state. Listeners are
 * not attached during Build: Wire runs later, on the copied scene, and finds the buttons by their
 * object names. The name constants and the clip names taken from GameManager are therefore the
 * link between the two sides. The class keeps no mutable state of its own.
 */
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
    /// <summary>
    /// The button names are a contract inside this class: Build uses them as object names and Wire
    /// switches on those same names. A new button needs both a constant here and a case in Wire, or
    /// it is drawn but gets no listener there.
    /// </summary>
    public const string RestartButton = "Restart Button";
    public const string NextLevelButton = "Next Level Button";
    public const string WinRestartButton = "Win Restart Button";
    public const string LoseRestartButton = "Lose Restart Button";
    public const string SettingsButton = "Settings Button";
    public const string MenuButton = "Menu Button";
    public const string LevelUpButton = "Level Up Button";
    public const string LevelDownButton = "Level Down Button";
    public const string SkipLevelButton = "Skip Level Button";
    public const string NearMissBanner = "Near Miss";
    /// <summary>
    /// Half the length of the progress bar in canvas units. The bar and its fill are both 2 * 330 =
    /// 660 wide, and the dots and the crown are anchored to the bar's centre, so x from -330 to 330
    /// covers it from end to end.
    /// </summary>
    public const float BarHalfWidth = 330f;

    /// <summary>How long a results card takes to fade in from clear to its own colours.</summary>
    public const float PanelFadeTime = 0.25f;

    /// <summary>The results panels take keys only this long after they appear (a player may still be tapping Space to run).</summary>
    public const float ResultsKeyDelay = 0.6f;

    private static readonly Color Orange = Color.FromBytes(255, 152, 28);
    private static readonly Color Green = Color.FromBytes(84, 200, 72);
    private static readonly Color Violet = Color.FromBytes(120, 96, 220);
    /// <summary>
    /// The alpha of 0.96 is also where the card's fade ends, because PopIn reads each graphic's
    /// alpha when it builds the clip.
    /// </summary>
    private static readonly Color Panel = new(1f, 1f, 1f, 0.96f);
    /// <summary>
    /// The anchors are fractions of the parent, with y = 1 at the top edge. Offsets from Top are
    /// therefore negative to come down into the panel, and offsets from Bottom are positive to rise
    /// into it.
    /// </summary>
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

        // The panels are siblings under the canvas, and a later sibling lies over an earlier one,
        // so moving these blocks changes what covers what.
        RectTransform start = UiFactory.CreateStretched("StartPanel", canvas.transform);
        gm.startPanelGO = start.gameObject;
        gm.menuLevelText = Title("Menu Level", start.transform, new Vector2(0f, -260f), "LEVEL 1", 110f);
        UiFactory.CreateButton(LevelDownButton, start.transform, Top, new Vector2(-400f, -285f), new Vector2(120f, 120f), "<", Violet);
        UiFactory.CreateButton(LevelUpButton, start.transform, Top, new Vector2(400f, -285f), new Vector2(120f, 120f), ">", Violet);
        Text hint = UiFactory.CreateText("HoldHint", start.transform, Bottom, new Vector2(0f, 420f), new Vector2(900f, 140f), "HOLD TO RUN", 80f, Color.White);
        Outline(hint);
        gm.holdTutorialGO = hint.gameObject;
        // Starts hidden; the controller gets the object so that the hint can be switched on when
        // it is wanted.
        hint.gameObject.SetActive(false);
        // Parented to the canvas and not to the start panel, so hiding the start panel leaves this
        // button alone; it has to be shown and hidden through its own field. The menu button below
        // is a child of the start panel and goes with it.
        Button settings = UiFactory.CreateButton(SettingsButton, canvas.transform, new Vector2(1f, 1f), new Vector2(-130f, -130f), new Vector2(160f, 160f), string.Empty, Violet);
        Icon("Icon", settings.transform, UiIcons.Gear(), new Vector2(112f, 112f));
        gm.settingsButtonGO = settings.gameObject;
        Button menu = UiFactory.CreateButton(MenuButton, start.transform, new Vector2(1f, 1f), new Vector2(-310f, -130f), new Vector2(160f, 160f), string.Empty, Violet);
        Icon("Icon", menu.transform, UiIcons.Menu(), new Vector2(100f, 100f));
        gm.menuButtonGO = menu.gameObject;

        RectTransform race = UiFactory.CreateStretched("GamePanel", canvas.transform);
        gm.gamePanelGO = race.gameObject;
        gm.gameLevelText = Title("Game Level", race.transform, new Vector2(-430f, -110f), "1", 90f);
        Image barBack = UiFactory.CreateImage("Progress Bar", race.transform, Top, new Vector2(0f, -110f), new Vector2(2f * BarHalfWidth, 44f), new Color(0f, 0f, 0f, 0.25f), 22f);
        Image fill = UiFactory.CreateImage("Fill", barBack.transform, Centre, Vector2.Zero, new Vector2(2f * BarHalfWidth, 44f), Green, 22f);
        // The image keeps its full 660 units and only the drawn share follows fillAmount, from 0
        // for empty to 1 for full. Progress is shown by changing fillAmount, not the size.
        fill.type = ImageType.Filled;
        fill.fillAmount = 0f;
        gm.progressBar = fill;
        gm.progressBarIndicatorsTr = [];
        // The three dots all start at the bar's centre and have to be moved by whoever uses the
        // list. List index i matches the object "Indicator i", so the order of adding matters.
        for (int i = 0; i < 3; i++)
        {
            Image dot = UiFactory.CreateImage("Indicator " + i, barBack.transform, Centre, Vector2.Zero, new Vector2(56f, 56f), Color.White, 28f);
            dot.borderWidth = 6f;
            dot.borderColor = UiFactory.Ink;
            gm.progressBarIndicatorsTr.Add(dot.transform);
        }

        Image crown = UiFactory.CreateImage("Crown", barBack.transform, Centre, new Vector2(0f, 62f), new Vector2(60f, 44f), Color.FromBytes(255, 205, 40), 8f);
        gm.progressBarCrownTr = crown.transform;
        Button restart = UiFactory.CreateButton(RestartButton, race.transform, new Vector2(1f, 1f), new Vector2(-130f, -110f), new Vector2(160f, 120f), string.Empty, Orange);
        Icon("Icon", restart.transform, UiIcons.Restart(), new Vector2(96f, 96f));
        gm.gameRestartButtonGO = restart.gameObject;
        AwardCaption(race.transform, gm);
        NearMiss(race.transform, gm);
        gm.starsParent = InRaceStars(race.transform).gameObject;
        // Hidden only after its children are in place. The start panel is left active, so the
        // scene opens on it, while the race, win and lose panels wait inactive.
        race.gameObject.SetActive(false);

        WinPanel(canvas.transform, gm);
        LosePanel(canvas.transform, gm);
        // Built after the results panels so that it lies over the win card, and parented to the
        // canvas because no single panel owns it.
        GemCounter(canvas.transform, gm);
        Color[] confetti = [Color.FromBytes(255, 90, 110), Color.FromBytes(255, 206, 46), Color.FromBytes(90, 214, 255), Color.FromBytes(120, 220, 90), Color.FromBytes(190, 120, 255), Color.White];
        UiParticles burst = ConfettiBurst("Confetti", canvas.transform, confetti, 7);
        gm.confettiPS = burst;

        StartSplashes(canvas.transform, gm);
        DebugCaptionPanel.Build(canvas.transform, gm);

        // Last, so that it lies over everything else while open.
        SettingsPanel.Build(canvas.transform, gm);
    }

    /// <summary>Hooks the buttons of a copied scene to its match controller (listeners are added after the copy).</summary>
    public static void Wire(GameObject scene)
    {
        // Runs before the controller is looked up, so the settings panel is wired even in a scene
        // that has no GameManager, where the rest of this method does nothing.
        SettingsPanel.Wire(scene);
        GameManager? gm = scene.GetComponentInChildren<GameManager>(true);
        if (gm is null)
        {
            return;
        }

        // The true argument includes inactive objects. Without it the buttons of the race, win and
        // lose panels, which Build leaves hidden, would be missed. Nothing here removes or checks
        // for earlier listeners, so call Wire once for each copy.
        foreach (Button b in scene.GetComponentsInChildren<Button>(true))
        {
            // Names without a case fall through with no listener, which is what happens to buttons
            // that belong to other panels. The switch sees the whole scene, so a button elsewhere
            // that reuses one of these names would be hooked here too.
            switch (b.name)
            {
                // Both of these restart the scene in the same way; the win panel's retry has its
                // own case because it calls a different method.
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
                case LevelUpButton:
                    b.onClick.AddListener(gm.NextLevelButton);
                    break;
                case LevelDownButton:
                    b.onClick.AddListener(gm.PreviousLevelButton);
                    break;
                case SkipLevelButton:
                    b.onClick.AddListener(gm.SkipLevel);
                    break;
                case SettingsButton:
                    b.onClick.AddListener(gm.SetSettingsButton);
                    break;
                case MenuButton:
                    b.onClick.AddListener(gm.LoadMainMenu);
                    break;
            }
        }
    }

    // ----- Start splashes ---------------------------------------------------------------------------------------------
    /// <summary>
    /// The count-down splash ("3", "2", "1", "GO!" popping in turn over 2.5 s) and the short "GO!" splash, for the
    /// start sequences that use them; each hides itself when done.
    /// </summary>
    private static void StartSplashes(Transform canvas, GameManager gm)
    {
        RectTransform countdown = UiFactory.CreateBox("StartSplashScreenFast321", canvas, Centre, new Vector2(0f, 240f), new Vector2(600f, 400f));
        // Each string is the text shown, the child's object name and the path that the clip's
        // tracks use to find the child, so the entries must differ from one another.
        string[] words = ["3", "2", "1", "GO!"];
        var clip = new ClipBuilder("Fast 321 GO", 2.5f).Once();
        for (int i = 0; i < words.Length; i++)
        {
            Text word = UiFactory.CreateText(words[i], countdown.transform, Centre, Vector2.Zero, new Vector2(600f, 400f), words[i], i == 3 ? 220f : 260f, i == 3 ? Green : Color.FromBytes(255, 226, 60));
            Outline(word);
            word.outlineColor = UiFactory.Ink;
            // The words start at 0, 0.55, 1.1 and 1.65 s. "GO!" stays for 0.85 s instead of 0.55
            // s, which ends it at 1.65 + 0.85 = 2.5 s, exactly the clip's length; a change to the
            // step or the number of words means changing that length too.
            float t0 = i * 0.55f;
            // The key at 0 hides every word until its turn. The extra 0.001 s keeps the first
            // word's switch-on apart from that key, as its t0 is 0, and puts each later word just
            // after the one before has gone off.
            clip.Active(words[i], (0f, false), (t0 + 0.001f, true), (t0 + (i == 3 ? 0.85f : 0.55f), false));
            // The scale is held at 0.3 until the word appears, so the growth to 1.15 starts with
            // its own turn and not at the start of the clip. It then settles to 1 and shrinks to
            // 0.9 as the next word comes.
            clip.ScaleUniform(words[i], (0f, 0.3f), (t0 + 0.001f, 0.3f), (t0 + 0.15f, 1.15f), (t0 + 0.3f, 1f), (t0 + 0.55f, 0.9f));
        }

        clip.Active(string.Empty, (0f, true), (2.49f, true), (2.5f, false));
        Animation anim = countdown.gameObject.AddComponent<Animation>();
        anim.AddClip(clip.Build());
        anim.clip = anim.clips[0];
        countdown.gameObject.SetActive(false);
        gm.startSplashScreenFast321GO = countdown.gameObject;

        Text go = UiFactory.CreateText("StartSplashScreenGO", canvas, Centre, new Vector2(0f, 240f), new Vector2(700f, 360f), "GO!", 240f, Green);
        Outline(go);
        go.outlineColor = UiFactory.Ink;
        Animation pop = go.gameObject.AddComponent<Animation>();
        pop.AddClip(new ClipBuilder("Go", 0.8f).Once().ScaleUniform(string.Empty, (0f, 0.3f), (0.15f, 1.2f), (0.3f, 1f), (0.8f, 1.1f)).Active(string.Empty, (0f, true), (0.79f, true), (0.8f, false)).Build());
        pop.clip = pop.clips[0];
        go.gameObject.SetActive(false);
        gm.startSplashScreenGO = go.gameObject;
    }

    // ----- Results ----------------------------------------------------------------------------------------------------
    /// <summary>The win panel, low on the screen so that the winner's dance stays in view above it.</summary>
    private static void WinPanel(Transform canvas, GameManager gm)
    {
        Image win = UiFactory.CreateImage("CompletePanel", canvas, Bottom, new Vector2(0f, 370f), new Vector2(960f, 700f), Panel, 70f);
        win.shadowOffset = 22f;
        gm.completeGO = win.gameObject;
        UiFocusGroup winKeys = win.gameObject.AddComponent<UiFocusGroup>();
        winKeys.keyDelay = ResultsKeyDelay;
        gm.winLevelText = Title("Win Level", win.transform, new Vector2(0f, -150f), "LEVEL 1", 64f, Orange);
        Title("Complete", win.transform, new Vector2(0f, -235f), "COMPLETED!", 78f, Green);
        gm.starsPSs = [];
        // The three arrays are read by the same index, left to right: the middle star is 220 wide
        // against 180 and sits 35 units higher than its neighbours.
        float[] xs = [-240f, 0f, 240f];
        float[] ys = [-10f, 25f, -10f];
        float[] sizes = [180f, 220f, 180f];
        for (int i = 0; i < 3; i++)
        {
            // The list order is the left-to-right order of the stars. Passing true for earned
            // makes them start as empty sockets, and the seeds 1 to 3 differ from star to star.
            gm.starsPSs.Add(StarSlot("Win Star " + i, win.transform, Top, new Vector2(xs[i], ys[i]), sizes[i], 24, i + 1, true));
        }

        // The hits row sits high enough that the counter, popping to half again its size at each count, keeps
        // clear of the NEXT button below it.
        Text label = UiFactory.CreateText("Hits Label", win.transform, Top, new Vector2(-115f, -322f), new Vector2(200f, 80f), "HITS", 52f, UiFactory.Ink);
        // The label is aligned right and the counter left, so the two meet at the gap between them
        // and a longer count grows away from the word.
        label.alignment = TextAnchor.MiddleRight;
        Text counter = UiFactory.CreateText("Hit Counter", win.transform, Top, new Vector2(125f, -322f), new Vector2(200f, 90f), "x", 72f, Orange);
        counter.alignment = TextAnchor.MiddleLeft;
        Outline(counter);
        gm.totalCounterText = counter;
        Animation pop = counter.gameObject.AddComponent<Animation>();
        // Automatic play is off because the pop belongs to a change of the count, not to the panel
        // being shown; the controller holds the animation and starts it.
        pop.playAutomatically = false;
        pop.AddClip(new ClipBuilder("Counter Pop", 0.3f).Once().ScaleUniform(string.Empty, (0f, 1f), (0.1f, 1.5f), (0.3f, 1f)).Build());
        gm.totalCounterAnimation = pop;
        pop.clip = pop.clips[0];

        Button next = UiFactory.CreateButton(NextLevelButton, win.transform, Bottom, new Vector2(0f, 195f), new Vector2(540f, 150f), "NEXT", Green);
        // Can only be set once the button exists, which is why it is apart from the key delay
        // above.
        winKeys.firstSelected = next;
        // A child of the button, so it inherits the button's beckoning scale on top of its own
        // tapping scale. If both loops start together, at 0.4 s it is drawn at 0.86 * 1.08, about
        // 0.93 of its size.
        Image hand = Icon("Hand", next.transform, UiIcons.Hand(), new Vector2(170f, 170f));
        hand.rectTransform.anchoredPosition = new Vector2(210f, -95f);
        hand.gameObject.SetActive(false);
        gm.nextLevelHand = hand.gameObject;
        Animation bob = hand.gameObject.AddComponent<Animation>();
        bob.AddClip(new ClipBuilder("Hand Tap", 0.8f).Loop().ScaleUniform(string.Empty, (0f, 1f), (0.4f, 0.86f), (0.8f, 1f)).Build());
        bob.clip = bob.clips[0];
        Animation beckon = next.gameObject.AddComponent<Animation>();
        beckon.playAutomatically = false;
        // The clip takes its name from the controller's constant, so that the code that plays it
        // and the code that builds it cannot drift apart.
        beckon.AddClip(new ClipBuilder(GameManager.ButtonNextAnimation, 0.8f).Loop().ScaleUniform(string.Empty, (0f, 1f), (0.4f, 1.08f), (0.8f, 1f)).Build());
        gm.nextLevelButtonAnimation = beckon;
        UiFactory.CreateButton(WinRestartButton, win.transform, Bottom, new Vector2(0f, 62f), new Vector2(320f, 90f), "RETRY", Violet);
        PopIn(win.gameObject);
        win.gameObject.SetActive(false);
    }

    /// <summary>The lose panel: the place, big, and the restart; low on the screen so that the winner stays in view.</summary>
    private static void LosePanel(Transform canvas, GameManager gm)
    {
        Image lose = UiFactory.CreateImage("GameOverPanel", canvas, Bottom, new Vector2(0f, 330f), new Vector2(900f, 620f), Panel, 70f);
        lose.shadowOffset = 22f;
        gm.gameOverGO = lose.gameObject;
        UiFocusGroup loseKeys = lose.gameObject.AddComponent<UiFocusGroup>();
        loseKeys.keyDelay = ResultsKeyDelay;
        gm.placeText = Title("Place", lose.transform, new Vector2(0f, -125f), string.Empty, 180f, Orange);
        Title("Try Again", lose.transform, new Vector2(0f, -320f), "TRY AGAIN", 72f, UiFactory.Ink);
        // The leading spaces are part of the label: they push the word to the right, clear of the
        // icon placed at x = -190 below.
        Button restart = UiFactory.CreateButton(LoseRestartButton, lose.transform, Bottom, new Vector2(0f, 120f), new Vector2(560f, 160f), "   RESTART", Orange);
        // Keyboard focus begins on the restart, not on the skip button.
        loseKeys.firstSelected = restart;
        UiFactory.CreateButton(SkipLevelButton, lose.transform, new Vector2(1f, 1f), new Vector2(-135f, -75f), new Vector2(200f, 84f), "SKIP", Violet);
        Image icon = Icon("Icon", restart.transform, UiIcons.Restart(), new Vector2(100f, 100f));
        icon.rectTransform.anchoredPosition = new Vector2(-190f, 0f);
        PopIn(lose.gameObject);
        lose.gameObject.SetActive(false);
    }

    /// <summary>The gem total with its gem, top left; shown on the start and the win panels.</summary>
    private static void GemCounter(Transform canvas, GameManager gm)
    {
        Image back = UiFactory.CreateImage("GemCounter", canvas, new Vector2(0f, 1f), new Vector2(210f, -110f), new Vector2(320f, 100f), new Color(0f, 0f, 0f, 0.28f), 50f);
        back.raycastTarget = false;
        gm.gemCounter = back.gameObject;
        Image gem = Icon("Gem", back.transform, UiIcons.Gem(), new Vector2(104f, 104f));
        gem.rectTransform.anchoredPosition = new Vector2(-120f, 0f);
        gm.gemText = Title("Gems", back.transform, Vector2.Zero, "0", 66f, Color.White);
        // Title makes a box that hangs from the top and is 820 by 66 * 1.4 = 92.4, far wider than
        // this 320-unit counter. Set replaces that layout with a 220 by 100 box about the centre,
        // shifted right to leave room for the gem.
        gm.gemText.rectTransform.Set(Centre, Centre, Centre, new Vector2(40f, 0f), new Vector2(220f, 100f));
    }

    /// <summary>The award caption under the progress bar: a gem and "+10", popping in and pulsing.</summary>
    private static void AwardCaption(Transform race, GameManager gm)
    {
        RectTransform rect = UiFactory.CreateBox("Added Gems", race, Top, new Vector2(0f, -300f), new Vector2(300f, 110f));
        Image gem = Icon("Gem", rect.transform, UiIcons.Gem(), new Vector2(100f, 100f));
        gem.rectTransform.anchoredPosition = new Vector2(-95f, 0f);
        Text added = UiFactory.CreateText("Text", rect.transform, Centre, new Vector2(55f, 0f), new Vector2(220f, 110f), "+", 86f, Color.FromBytes(120, 230, 255));
        Outline(added);
        gm.addedGemText = added;
        gm.addedGemsRectGO = rect.gameObject;
        gm.addedGemsRectTr = rect;
        Animation anim = rect.gameObject.AddComponent<Animation>();
        anim.playAutomatically = false;
        // This clip ends at scale 1, where the next one begins and ends, so the pulse can follow
        // the appearance, or another pulse, without a jump in size.
        anim.AddClip(new ClipBuilder(GameManager.AppearGemsAnimation, 0.35f).Once().ScaleUniform(string.Empty, (0f, 0.2f), (0.2f, 1.25f), (0.35f, 1f)).Build());
        anim.AddClip(new ClipBuilder(GameManager.AddGemsAnimation, 0.25f).Once().ScaleUniform(string.Empty, (0f, 1f), (0.1f, 1.2f), (0.25f, 1f)).Build());
        gm.gameManagerAnimations = anim;
        rect.gameObject.SetActive(false);
    }

    /// <summary>The near-miss banner: "NEAR MISS!" popping in while the player's racer slips past a blade, shrinking away after.</summary>
    private static void NearMiss(Transform race, GameManager gm)
    {
        Text banner = UiFactory.CreateText(NearMissBanner, race, Centre, new Vector2(0f, 260f), new Vector2(900f, 150f), "NEAR MISS!", 110f, Color.FromBytes(255, 226, 60));
        Outline(banner);
        banner.outlineColor = Color.FromBytes(200, 60, 30);
        Animation anim = banner.gameObject.AddComponent<Animation>();
        anim.playAutomatically = false;
        // Both clips clamp at their last key: the banner stays at full size after popping in until
        // the second clip is played, and stays at zero size after that. The second starts from 1
        // to match the first one's end.
        anim.AddClip(new ClipBuilder("Near Miss On", 0.3f).ClampForever().ScaleUniform(string.Empty, (0f, 0f), (0.18f, 1.2f), (0.3f, 1f)).Build());
        anim.AddClip(new ClipBuilder("Near Miss Off", 0.25f).ClampForever().ScaleUniform(string.Empty, (0f, 1f), (0.25f, 0f)).Build());
        gm.nearMiss = anim;
        banner.gameObject.SetActive(false);
    }

    /// <summary>The three stars of the race, just under the progress bar: child 0 the socket, child 1 the filled star, and its sparks.</summary>
    private static RectTransform InRaceStars(Transform race)
    {
        RectTransform stars = UiFactory.CreateBox("Stars", race, Top, new Vector2(0f, -190f), new Vector2(300f, 90f));
        for (int i = 0; i < GameManager.MaxStars; i++)
        {
            // With i from 0 to 2 the offsets are -80, 0 and 80. The i - 1 centres a row of three,
            // so a different MaxStars needs a new offset. The returned particles are not kept: the
            // controller receives only the parent, and the stars are reached through it as
            // children.
            StarSlot("Star " + i, stars.transform, Centre, new Vector2((i - 1) * 80f, 0f), 72f, 12, 20 + i, false);
        }

        return stars;
    }

    /// <summary>A star: an empty socket, the filled star over it, and a burst of sparks to play when it changes.</summary>
    private static UiParticles StarSlot(string name, Transform parent, Vector2 anchor, Vector2 position, float size, int sparks, int seed, bool earned)
    {
        RectTransform star = UiFactory.CreateBox(name, parent, anchor, position, new Vector2(size, size));
        // The order of creation fixes both the drawing order and the child indices: socket 0,
        // filled star 1, sparks 2. Code that reaches the parts by index depends on it.
        Icon("Socket", star.transform, UiIcons.EmptyStar(), new Vector2(size, size));
        Image filled = Icon("Filled", star.transform, UiIcons.Star(), new Vector2(size, size));
        // A star still to be earned starts with its filled picture hidden; a race star starts
        // full.
        filled.gameObject.SetActive(!earned);
        Color[] gold = [Color.FromBytes(255, 226, 90), Color.White, Color.FromBytes(255, 180, 40)];
        UiParticles ps = UiParticles.Create("Sparks", star.transform, Centre, Vector2.Zero, sparks, new Vector2(size * 0.16f, size * 0.16f), gold, UiIcons.Spark(), 0f);
        ps.lifetime = 0.6f;
        // Speeds, gravity and spark size are multiples of the star's size, so the burst keeps its
        // proportions. A 72-unit star throws sparks at 144 to 360 units a second, a 180-unit one
        // at 360 to 900.
        ps.minSpeed = size * 2f;
        ps.maxSpeed = size * 5f;
        ps.gravity = size * 4f;
        ps.drag = 3f;
        ps.seed = seed;
        // A star still to be earned hands its hidden picture to the particles, and nothing in this
        // method turns it on. A race star passes null, since its picture is already showing.
        ps.reveal = earned ? filled.gameObject : null;
        return ps;
    }

    /// <summary>
    /// A centred picture with a white tint, which leaves the texture's own colours unchanged. It
    /// ignores the pointer, so an icon on a button does not take the press meant for the button.
    /// Callers that want it off centre move the returned image.
    /// </summary>
    private static Image Icon(string name, Transform parent, Texture texture, Vector2 size)
    {
        Image img = UiFactory.CreateImage(name, parent, Centre, Vector2.Zero, size, Color.White);
        img.texture = texture;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// A panel that pops in whenever it is shown, its card and everything drawn on it fading from clear to their own
    /// alpha over <see cref="PanelFadeTime"/>. Call it once the panel's contents are built.
    /// </summary>
    private static void PopIn(GameObject panel)
    {
        // The scale overshoots to 1.04 at 0.2 s and settles at 0.3 s. The fade tracks share this
        // clip, so PanelFadeTime has to stay within its 0.3 s.
        var clip = new ClipBuilder("Panel In", 0.3f).Once().ScaleUniform(string.Empty, (0f, 0.6f), (0.2f, 1.04f), (0.3f, 1f));
        // Inactive children are included, so parts that start hidden, such as the hand on the NEXT
        // button, get their fade tracks as well.
        foreach (Graphic g in panel.GetComponentsInChildren<Graphic>(true))
        {
            string? path = PathBelow(panel.transform, g.transform);
            // A graphic whose path is not unique gets no track and so shows at its full alpha from
            // the first frame, which is better than fading a namesake in its place.
            if (path is null)
            {
                continue;
            }

            // Fill, shadow and border, or text, outline and shadow, each have their own alpha and
            // need their own track. The end values are read now, so colours must be set before
            // PopIn is called. A graphic that is neither an Image nor a Text is left as it is.
            if (g is Image image)
            {
                FadeIn<Image>(clip, path, nameof(Image.color), image.color.a);
                FadeIn<Image>(clip, path, nameof(Image.shadowColor), image.shadowColor.a);
                FadeIn<Image>(clip, path, nameof(Image.borderColor), image.borderColor.a);
            }
            else if (g is Text text)
            {
                FadeIn<Text>(clip, path, nameof(Text.color), text.color.a);
                FadeIn<Text>(clip, path, nameof(Text.outlineColor), text.outlineColor.a);
                FadeIn<Text>(clip, path, nameof(Text.shadowColor), text.shadowColor.a);
            }
        }

        Animation anim = panel.AddComponent<Animation>();
        anim.AddClip(clip.Build());
        anim.clip = anim.clips[0];
    }

    /// <summary>
    /// Adds one alpha track from 0 to the colour's present alpha: the card's 0.96 gives the keys
    /// (0, 0) and (0.25, 0.96). A colour that is already fully clear, such as an unused border, is
    /// skipped because there is nothing to fade.
    /// </summary>
    private static void FadeIn<T>(ClipBuilder clip, string path, string member, float alpha)
        where T : Graphic
    {
        if (alpha > 0f)
        {
            clip.Alpha<T>(path, member, (0f, 0f), (PanelFadeTime, alpha));
        }
    }

    /// <summary>The child-name path from <paramref name="root"/> to <paramref name="t"/>; null when a clip could not tell it from a namesake.</summary>
    private static string? PathBelow(Transform root, Transform t)
    {
        var names = new List<string>();
        // Climbs from the graphic to the root, collecting names from the bottom up, which is why
        // they are reversed afterwards. The NEXT button's hand gives "Next Level Button/Hand"
        // below the win panel.
        for (Transform? at = t; at != root; at = at.parent)
        {
            // Reached when the climb runs past the topmost object without meeting the root, which
            // means that t does not lie under it.
            if (at is null)
            {
                return null;
            }

            names.Add(at.gameObject.name);
        }

        names.Reverse();
        string path = string.Join('/', names);
        // Clips address children by name, so the path is looked up again and accepted only if it
        // leads back to this very transform; with two siblings of one name, the one that Find does
        // not return gives null. A zero-length path means that t is the root itself and needs no
        // lookup.
        return path.Length == 0 || root.Find(path) == t ? path : null;
    }

    /// <summary>
    /// A headline hung from the top edge, in a box 820 wide and 1.4 times the font size high, so
    /// size 110 gets 154 units. Without a colour it is white.
    /// </summary>
    private static Text Title(string name, Transform parent, Vector2 position, string text, float size, Color? color = null)
    {
        Text t = UiFactory.CreateText(name, parent, Top, position, new Vector2(820f, size * 1.4f), text, size, color ?? Color.White);
        Outline(t);
        return t;
    }

    /// <summary>
    /// Outline and shadow are both 8% of the font size, so size 110 gets 8.8 units. The font size
    /// must already be set, and the outline's colour is left for the caller to change.
    /// </summary>
    private static void Outline(Text t)
    {
        t.outlineWidth = t.fontSize * 0.08f;
        t.shadowOffset = new Vector2(0f, t.fontSize * 0.08f);
    }

    /// <summary>A burst of confetti falling from the top of the screen, as the results and level-pass screens throw it.</summary>
    public static UiParticles ConfettiBurst(string name, Transform canvas, Color[] colours, int seed)
    {
        // The emitter sits 40 units above the top edge, so the pieces enter the view from outside
        // it. Colours and seed come from the caller, so screens can share the motion and still
        // differ in look.
        UiParticles burst = UiParticles.Create(name, canvas, Top, new Vector2(0f, 40f), 110, new Vector2(26f, 14f), colours, null, 3f);
        burst.direction = 180f;
        burst.spread = 35f;
        burst.minSpeed = 150f;
        burst.maxSpeed = 650f;
        burst.gravity = 700f;
        burst.drag = 0.8f;
        burst.lifetime = 3.2f;
        burst.spin = 540f;
        burst.startArea = new Vector2(560f, 30f);
        burst.seed = seed;
        return burst;
    }
}
