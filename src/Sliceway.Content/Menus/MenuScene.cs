/*
 * Builds the whole main menu in code and connects it to one MainMenuManager, whose methods the
 * buttons call. Build makes the canvas, backdrop and manager first, because the panel builders
 * need the canvas as parent and the manager as click target. It then stores each finished panel in
 * the manager's fields. The two pickers are given one finished button and a spacing, from which
 * the rest of their row is made later. The cohort panel, the loading screen and the overlay's body
 * are built switched off.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Menus;

namespace Sliceway.Content.Menus;

/// <summary>
/// The main menu scene: the title with PLAY, LEVELS and ALBUM; the plain level picker (numbered buttons in a row);
/// the picture level picker (tilted photo frames) with its hidden cohort picker behind a five-second hold on its
/// gear; the opponent loading screen before a match; and the progress-bar overlay (S).
/// </summary>
public static class MenuScene
{
    public const string PlayButton = "Play Button";
    public const string LevelsButton = "Levels Button";
    public const string AlbumButton = "Album Button";
    public const string BackButton = "Back Button";
    public const string AlbumSettingsButton = "Album Settings Button";
    public const string NextCohortButton = "Next Cohort Button";
    public const string PreviousCohortButton = "Previous Cohort Button";
    public const string SaveCohortButton = "Save Cohort Button";

    /// <summary>The plain picker: 30 buttons 150 apart, so the row ends where the last button sits in the middle.</summary>
    public const int PlainLevels = 30;
    /// <summary>
    /// Together with PlainLevels this sets the scroll limit in LevelsPanel, so changing either one
    /// moves the end of the row too.
    /// </summary>
    public const float PlainSpacing = 150f;

    /// <summary>The picture picker: 16 frames 290 apart.</summary>
    public const int AlbumLevels = 16;
    public const float AlbumSpacing = 290f;

    /// <summary>
    /// Six colours serve sixteen frames: AlbumPhotos wraps round with a remainder, so frame 7 has
    /// the first colour again.
    /// </summary>
    private static readonly Color[] PhotoColours =
    [
        Color.FromBytes(120, 210, 110), Color.FromBytes(255, 190, 80), Color.FromBytes(110, 190, 255), Color.FromBytes(255, 140, 170),
        Color.FromBytes(180, 140, 255), Color.FromBytes(90, 220, 200),
    ];

    public static void Build()
    {
        // The tag is set in the initialiser, before ABTests is added, so the component never sits
        // on an untagged object.
        var holder = new GameObject("AB Tests") { tag = ABTests.Tag };
        holder.AddComponent<ABTests>();

        Canvas canvas = UiFactory.CreateCanvas("Menu Canvas");
        MenuLook.Backdrop(canvas.transform);
        var managerGO = new GameObject("Main Menu");
        MainMenuManager menu = managerGO.AddComponent<MainMenuManager>();

        // The main, levels and album panels are all left active by their builders; nothing in this
        // class chooses which of them shows first, so that falls to the manager holding them.
        menu.mainPanelGO = MainPanel(canvas.transform, menu);
        menu.levelsPanelGO = LevelsPanel(canvas.transform, menu);
        (menu.albumPanelGO, menu.cohortPanelGO) = AlbumPanel(canvas.transform, menu);
        menu.enemyLoadScreen = LoadingScreen(canvas.transform);
        ProgressOverlay(canvas.transform);
    }

    // ----- The main panel -------------------------------------------------------------------------------------------
    private static GameObject MainPanel(Transform canvas, MainMenuManager menu)
    {
        RectTransform panel = UiFactory.CreateStretched("Main Panel", canvas);
        UiFocusGroup focus = panel.gameObject.AddComponent<UiFocusGroup>();
        // The counter's text goes to the manager, which needs it to show a total other than the
        // "0" it is created with.
        menu.gemText = MenuLook.GemCounter(panel.transform);
        Text title = MenuLook.Title("Title", panel.transform, MenuLook.Top, new Vector2(0f, -380f), "SLICEWAY", 150f, Color.White);
        title.outlineColor = UiFactory.Ink;
        // Title has already set an outline of 8% of the size, here 12; this widens it to 16 for
        // the game's name alone.
        title.outlineWidth = 16f;
        Text tag = MenuLook.Title("Tagline", panel.transform, MenuLook.Top, new Vector2(0f, -520f), "RUN. DODGE. REGROW.", 54f, MenuLook.Violet);
        tag.outlineColor = Color.White;

        // Three racers side by side, the player's in the middle, a little taller.
        Color[] racers = [Color.FromBytes(150, 235, 60), Color.FromBytes(80, 200, 80), Color.FromBytes(40, 190, 170)];
        float[] xs = [-250f, 0f, 250f];
        float[] sizes = [300f, 380f, 300f];
        for (int i = 0; i < 3; i++)
        {
            Image racer = MenuLook.Icon("Racer " + i, panel.transform, UiIcons.Cucumber(), new Vector2(sizes[i], sizes[i]));
            // Half the height difference is taken off so that all three stand on one line. A 300
            // racer is centred at 170 - 40 = 130 and the 380 one at 170; both have their lower
            // edge at -20.
            racer.rectTransform.anchoredPosition = new Vector2(xs[i], 170f - ((380f - sizes[i]) * 0.5f));
            racer.color = racers[i];
            Animation bob = racer.gameObject.AddComponent<Animation>();
            // The lengths are 1.2, 1.37 and 1.54 seconds, so the three drift out of step. The last
            // key falls at the clip's full length and returns to scale 1, the value of the first
            // key, so the loop does not jump.
            bob.AddClip(new ClipBuilder("Bob", 1.2f + (0.17f * i)).Loop().ScaleUniform(string.Empty, (0f, 1f), (0.6f, 1.05f), (1.2f + (0.17f * i), 1f)).Build());
            // The component was just added, so its first clip is the one added above; this makes
            // it the default clip.
            bob.clip = bob.clips[0];
        }

        menu.levelText = MenuLook.Title("Menu Level", panel.transform, MenuLook.Centre, new Vector2(0f, -130f), "LEVEL 1", 84f, Color.White);
        Button play = UiFactory.CreateButton(PlayButton, panel.transform, MenuLook.Bottom, new Vector2(0f, 640f), new Vector2(620f, 200f), "PLAY", MenuLook.Green);
        play.onClick.AddListener(menu.Play);
        Animation beckon = play.gameObject.AddComponent<Animation>();
        beckon.AddClip(new ClipBuilder("Beckon", 1f).Loop().ScaleUniform(string.Empty, (0f, 1f), (0.5f, 1.05f), (1f, 1f)).Build());
        beckon.clip = beckon.clips[0];
        Button levels = UiFactory.CreateButton(LevelsButton, panel.transform, MenuLook.Bottom, new Vector2(-160f, 380f), new Vector2(290f, 140f), "LEVELS", MenuLook.Violet);
        levels.onClick.AddListener(menu.ShowLevels);
        Button album = UiFactory.CreateButton(AlbumButton, panel.transform, MenuLook.Bottom, new Vector2(160f, 380f), new Vector2(290f, 140f), "ALBUM", MenuLook.Orange);
        album.onClick.AddListener(menu.ShowAlbum);
        focus.firstSelected = play;
        // This panel has no back button, so the back action is connected through onBack; the two
        // pickers set backButton instead.
        focus.onBack.AddListener(menu.BackToGame);
        return panel.gameObject;
    }

    // ----- The plain picker ----------------------------------------------------------------------------------------------
    private static GameObject LevelsPanel(Transform canvas, MainMenuManager menu)
    {
        RectTransform panel = UiFactory.CreateStretched("Levels Panel", canvas);
        UiFocusGroup focus = panel.gameObject.AddComponent<UiFocusGroup>();
        focus.backButton = BackTo(panel.transform, menu);
        MenuLook.Title("Levels Title", panel.transform, MenuLook.Top, new Vector2(0f, -130f), "LEVELS", 110f, Color.White);
        MenuLook.Title("Levels Hint", panel.transform, MenuLook.Centre, new Vector2(0f, 230f), "SWIPE TO BROWSE", 52f, MenuLook.Violet).outlineColor = Color.White;
        Mascot(panel.transform, new Vector2(0f, 560f));
        PlayButtonOn(panel.transform, menu);

        // The strip is the drag surface and stays put, while the content box inside it is what the
        // picker moves. Its raycastTarget is left on, unlike that of the decorative images,
        // because drags must land on it.
        Image strip = UiFactory.CreateImage("Level Strip", panel.transform, MenuLook.Centre, Vector2.Zero, new Vector2(1240f, 250f), new Color(1f, 1f, 1f, 0.55f), 0f);
        PointerEvents drag = strip.gameObject.AddComponent<PointerEvents>();
        RectTransform content = UiFactory.CreateBox("Level Content", strip.transform, MenuLook.Centre, Vector2.Zero, new Vector2(100f, 100f));
        // This single button is the pattern for the row. It has to be complete, with its image,
        // number and Button, before the picker copies it, or the copies would lack whatever is
        // added later.
        RectTransform first = UiFactory.CreateBox("Level_1", content.transform, MenuLook.Centre, Vector2.Zero, new Vector2(136f, 136f));
        Image hit = first.gameObject.AddComponent<Image>();
        // Fully transparent but still open to pointer input: this image gives the button its round
        // touch area, while the visible disc and the number below it are kept out of pointer
        // handling or laid on top.
        hit.color = new Color(1f, 1f, 1f, 0f);
        hit.cornerRadius = 68f;
        Image main = UiFactory.CreateImage("Main Image", first.transform, MenuLook.Centre, Vector2.Zero, new Vector2(136f, 136f), MenuLook.Green, 68f);
        main.shadowOffset = 10f;
        main.shadowColor = new Color(0f, 0f, 0f, 0.22f);
        main.raycastTarget = false;
        Text number = MenuLook.Title("Number", first.transform, MenuLook.Centre, Vector2.Zero, "1", 66f, Color.White);
        number.rectTransform.sizeDelta = new Vector2(136f, 136f);
        Button b = first.gameObject.AddComponent<Button>();
        // Points the button's state colours at the visible disc; on the clear image of the root
        // they could not be seen.
        b.targetGraphic = main;
        // White replaces the default disabled tint, so a locked button has to be told apart by
        // something other than this colour.
        b.disabledColor = Color.White;

        // The panel is already active when the picker is added, so the picker must not read these
        // fields until this method has set them.
        LevelButtonsManager picker = panel.gameObject.AddComponent<LevelButtonsManager>();
        picker.firstLevelRect = first;
        picker.levelContentRect = content;
        picker.levelCount = PlainLevels;
        picker.interLevelButtonX = PlainSpacing;
        // The content moves left from 0 down to this limit: -(30 - 1) * 150 = -4350, where button
        // 30 sits in the middle of the strip. The minus one is there because button 1 is already
        // centred at 0.
        picker.minContentX = -(PlainLevels - 1) * PlainSpacing;
        picker.onLevelChosen.AddListener(menu.PlayLevel);
        // Lets the picker know that the player has taken hold of the strip, which a press on a
        // button alone would not tell it.
        drag.onBeginDrag.AddListener(picker.ScrollingStarted);
        // Focus starts on the first level's button, the one object of the row that exists at this
        // point.
        focus.firstSelected = b;
        return panel.gameObject;
    }

    // ----- The picture picker and the cohort picker ----------------------------------------------------------------
    private static (GameObject Album, GameObject Cohort) AlbumPanel(Transform canvas, MainMenuManager menu)
    {
        RectTransform panel = UiFactory.CreateStretched("Album Panel", canvas);
        UiFocusGroup focus = panel.gameObject.AddComponent<UiFocusGroup>();
        focus.backButton = BackTo(panel.transform, menu);
        MenuLook.Title("Album Title", panel.transform, MenuLook.Top, new Vector2(0f, -130f), "ALBUM", 110f, Color.White);
        MenuLook.Title("Album Hint", panel.transform, MenuLook.Top, new Vector2(0f, -290f), "TAP A PHOTO TO PLAY IT", 52f, MenuLook.Violet).outlineColor = Color.White;
        PlayButtonOn(panel.transform, menu);

        // The strip has an alpha of 0, so only the photos are seen, yet it still receives drags
        // between and around them.
        Image strip = UiFactory.CreateImage("Album Strip", panel.transform, MenuLook.Centre, new Vector2(0f, 40f), new Vector2(1240f, 560f), new Color(1f, 1f, 1f, 0f), 0f);
        PointerEvents drag = strip.gameObject.AddComponent<PointerEvents>();
        RectTransform content = UiFactory.CreateBox("Album Content", strip.transform, MenuLook.Centre, Vector2.Zero, new Vector2(100f, 100f));
        Image frame = UiFactory.CreateImage("Polaroid_1", content.transform, MenuLook.Centre, Vector2.Zero, new Vector2(270f, 330f), Color.White, 14f);
        frame.shadowOffset = 14f;
        frame.shadowColor = new Color(0f, 0f, 0f, 0.2f);
        // AlbumPhotos looks for a direct child of the frame with exactly this name and an Image on
        // it. Renaming the object or nesting it deeper would leave the photos uncoloured, without
        // any error.
        Image photo = UiFactory.CreateImage("Photo", frame.transform, MenuLook.Top, new Vector2(0f, -125f), new Vector2(234f, 224f), PhotoColours[0], 6f);
        photo.raycastTarget = false;
        Image racer = MenuLook.Icon("Racer", photo.transform, UiIcons.Cucumber(), new Vector2(150f, 150f));
        racer.color = Color.FromBytes(110, 220, 80);
        Text caption = UiFactory.CreateText("Caption", frame.transform, MenuLook.Bottom, new Vector2(0f, 50f), new Vector2(250f, 76f), "# 1", 56f, UiFactory.Ink);
        caption.raycastTarget = false;
        Button b = frame.gameObject.AddComponent<Button>();
        b.targetGraphic = frame;
        // The first frame carries level 1, in line with its "# 1" caption and its "Polaroid_1"
        // name.
        frame.gameObject.AddComponent<LevelButtonScript>().levelIndex = 1;

        // Photo colours and the racer vary along the album; set on the copies after the picker made them.
        PollaroidButtonsManager picker = panel.gameObject.AddComponent<PollaroidButtonsManager>();
        picker.firstLevelRect = frame.rectTransform;
        picker.levelContentRect = content;
        picker.levelCount = AlbumLevels;
        picker.interLevelButtonX = AlbumSpacing;
        // Works out to -(16 - 1) * 290 = -4350, the position at which the sixteenth frame is
        // centred. That it equals the plain picker's limit is a coincidence of the two sets of
        // numbers.
        picker.minContentX = -(AlbumLevels - 1) * AlbumSpacing;
        picker.pickerPanelGO = panel.gameObject;
        drag.onBeginDrag.AddListener(picker.ScrollingStarted);
        // It must sit on the same object as the picker, because AlbumPhotos finds the picker with
        // GetComponent and otherwise keeps waiting.
        panel.gameObject.AddComponent<AlbumPhotos>().colours = PhotoColours;
        focus.firstSelected = b;

        Button gear = MenuLook.IconButton(AlbumSettingsButton, panel.transform, new Vector2(1f, 0f), new Vector2(-130f, 130f), 140f, UiIcons.Gear(), MenuLook.Violet);
        // Keeps keyboard or pad focus from moving onto the gear, which works by being held with a
        // pointer rather than clicked.
        gear.navigable = false;
        PointerEvents hold = gear.gameObject.AddComponent<PointerEvents>();
        // Press and release are sent separately so that the picker can time the hold; the gear has
        // no click listener, so a short tap opens nothing from here.
        hold.onPointerDown.AddListener(picker.PressSettingsButton);
        hold.onPointerUp.AddListener(picker.UnpressSettingsButton);

        // The cohort panel is a child of the canvas, not of the album, so hiding the album does
        // not hide it. The picker gets it in order to open it, and the caller gets it back for the
        // manager.
        GameObject cohort = CohortPanel(canvas, menu);
        picker.ABSettingsGO = cohort;
        return (panel.gameObject, cohort);
    }

    private static GameObject CohortPanel(Transform canvas, MainMenuManager menu)
    {
        RectTransform panel = UiFactory.CreateStretched("Cohort Panel", canvas);
        // The full-screen image darkens what lies behind and, with raycastTarget left on, also
        // stops presses from reaching the album underneath.
        Image dim = panel.gameObject.AddComponent<Image>();
        dim.color = new Color(0.08f, 0.06f, 0.16f, 0.6f);
        UiFocusGroup focus = panel.gameObject.AddComponent<UiFocusGroup>();
        // The album's group can be active at the same time and keeps the default priority; the
        // value 1 sets this panel's group apart from it.
        focus.priority = 1;
        Image card = UiFactory.CreateImage("Cohort Card", panel.transform, MenuLook.Centre, Vector2.Zero, new Vector2(920f, 700f), MenuLook.Card, 70f);
        card.shadowOffset = 22f;
        MenuLook.Title("Cohort Title", card.transform, MenuLook.Top, new Vector2(0f, -110f), "BETA COHORT", 80f, MenuLook.Orange);
        Text name = UiFactory.CreateText("Cohort Name", card.transform, MenuLook.Centre, new Vector2(0f, 40f), new Vector2(560f, 120f), "Lvls30_Diff60", 52f, UiFactory.Ink);
        ABTESTButton picker = panel.gameObject.AddComponent<ABTESTButton>();
        // The picker writes cohort names into this label, so the text given above is only what it
        // holds at first.
        picker.textCahort = name;
        Button back = MenuLook.IconButton(PreviousCohortButton, card.transform, MenuLook.Centre, new Vector2(-360f, 40f), 120f, UiIcons.Back(), MenuLook.Violet);
        back.onClick.AddListener(picker.BackCahort);
        Button next = MenuLook.IconButton(NextCohortButton, card.transform, MenuLook.Centre, new Vector2(360f, 40f), 120f, UiIcons.Back(), MenuLook.Violet);
        // Mirrors the button horizontally, so the back arrow's picture serves as the forward arrow
        // too.
        next.transform.localScale = new Vector3(-1f, 1f, 1f);
        next.onClick.AddListener(picker.NextCahort);
        Button save = UiFactory.CreateButton(SaveCohortButton, card.transform, MenuLook.Bottom, new Vector2(0f, 140f), new Vector2(460f, 150f), "SAVE", MenuLook.Green);
        save.onClick.AddListener(picker.SaveCahort);
        focus.firstSelected = save;
        // Backing out calls ShowAlbum without calling SaveCahort, which only the SAVE button does.
        focus.onBack.AddListener(menu.ShowAlbum);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // ----- Opponents and the overlay --------------------------------------------------------------------------------
    private static EnemyLoadScreen LoadingScreen(Transform canvas)
    {
        RectTransform panel = UiFactory.CreateStretched("Enemy Load Screen", canvas);
        Image dim = panel.gameObject.AddComponent<Image>();
        dim.color = new Color(0.12f, 0.08f, 0.26f, 0.82f);
        MenuLook.Title("Finding", panel.transform, MenuLook.Top, new Vector2(0f, -420f), "FINDING OPPONENTS", 76f, Color.White);
        RectTransform dots = UiFactory.CreateBox("Dots", panel.transform, MenuLook.Top, new Vector2(0f, -540f), new Vector2(300f, 60f));
        // One clip drives all three dots. It sits on their parent and reaches each dot by its
        // child name, so the names in the loop and those in the clip must match.
        var dotClip = new ClipBuilder("Dots", 0.9f).Loop();
        for (int i = 0; i < 3; i++)
        {
            Image dot = UiFactory.CreateImage("Dot " + i, dots.transform, MenuLook.Centre, new Vector2((i - 1) * 70f, 0f), new Vector2(40f, 40f), MenuLook.Orange, 20f);
            dot.raycastTarget = false;
            float t0 = i * 0.2f;
            // The dots swell in turn, peaking at 0.15, 0.35 and 0.55 seconds. The 0.01 keeps the
            // second key after the first when t0 is 0. For the last dot the final rise and fall
            // ends at 0.4 + 0.3 = 0.7, still inside the 0.9 loop.
            dotClip.ScaleUniform("Dot " + i, (0f, 0.7f), (t0 + 0.01f, 0.7f), (t0 + 0.15f, 1.35f), (t0 + 0.3f, 0.7f), (0.9f, 0.7f));
        }

        Animation dotsAnimation = dots.gameObject.AddComponent<Animation>();
        dotsAnimation.AddClip(dotClip.Build());
        dotsAnimation.clip = dotsAnimation.clips[0];

        // Places and Opponents are filled in the same order, as is the list of times, so child i
        // of each and times[i] belong to one opponent. Adding any other child to either box would
        // shift that pairing.
        RectTransform places = UiFactory.CreateBox("Places", panel.transform, MenuLook.Centre, Vector2.Zero, new Vector2(100f, 100f));
        RectTransform perses = UiFactory.CreateBox("Opponents", panel.transform, MenuLook.Centre, Vector2.Zero, new Vector2(100f, 100f));
        (string Name, Color Colour, float X, float StartX)[] opponents =
        [
            ("Dill", Color.FromBytes(150, 235, 60), -300f, -900f), ("Gherkin", Color.FromBytes(40, 190, 170), 300f, 900f),
        ];
        // The player's racer hangs on the panel itself, outside the Opponents box, so it is not
        // counted among those who arrive.
        Image you = MenuLook.Icon("You", panel.transform, UiIcons.Cucumber(), new Vector2(340f, 340f));
        you.color = Color.FromBytes(80, 200, 80);
        MenuLook.Title("You Label", you.transform, MenuLook.Bottom, new Vector2(0f, -30f), "YOU", 56f, Color.White).rectTransform.sizeDelta = new Vector2(300f, 80f);
        var times = new List<float>();
        foreach ((string name, Color colour, float x, float startX) in opponents)
        {
            UiFactory.CreateBox(name + " Place", places.transform, MenuLook.Centre, new Vector2(x, -30f), new Vector2(10f, 10f));
            Image pers = MenuLook.Icon(name, perses.transform, UiIcons.Cucumber(), new Vector2(280f, 280f));
            // Opponents start at x = -900 or 900, well outside their places at -300 and 300, and
            // at the same height, so the way in is purely sideways.
            pers.rectTransform.anchoredPosition = new Vector2(startX, -30f);
            pers.color = colour;
            MenuLook.Title(name + " Label", pers.transform, MenuLook.Bottom, new Vector2(0f, -30f), name.ToUpperInvariant(), 48f, Color.White).rectTransform.sizeDelta = new Vector2(300f, 70f);
            // Count is read before the new entry is added, giving 0.6 for the first opponent and
            // 1.2 for the second. Both are below the waitTime of 2.4; a fourth opponent would
            // reach it, so raise waitTime when the list grows.
            times.Add(0.6f + (0.6f * times.Count));
        }

        EnemyLoadScreen screen = panel.gameObject.AddComponent<EnemyLoadScreen>();
        screen.placesForPerses = places.transform;
        screen.persParent = perses.transform;
        screen.persesTimes = times;
        screen.waitTime = 2.4f;
        screen.dotsAnimation = dotsAnimation;
        // Built hidden; the manager holds the returned component and with it the means to show the
        // screen.
        panel.gameObject.SetActive(false);
        return screen;
    }

    private static void ProgressOverlay(Transform canvas)
    {
        // The host stays active and only its body is switched off, so the ProgressBarUi on the
        // host can go on running and bring the body back. Switching off the host would stop the
        // component as well.
        var host = new GameObject("Progress Bar Overlay");
        host.transform.SetParent(canvas, false);
        host.AddComponent<RectTransform>();
        RectTransform body = UiFactory.CreateBox("Body", host.transform, MenuLook.Bottom, new Vector2(0f, 140f), new Vector2(800f, 110f));
        Image back = UiFactory.CreateImage("Back", body.transform, MenuLook.Centre, Vector2.Zero, new Vector2(800f, 56f), new Color(0f, 0f, 0f, 0.3f), 28f);
        back.raycastTarget = false;
        Image fill = UiFactory.CreateImage("Fill", back.transform, MenuLook.Centre, Vector2.Zero, new Vector2(800f, 56f), MenuLook.Green, 28f);
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        Image rest = UiFactory.CreateImage("Rest", back.transform, MenuLook.Centre, Vector2.Zero, new Vector2(800f, 56f), new Color(1f, 1f, 1f, 0.35f), 28f);
        rest.type = ImageType.Filled;
        // Fill keeps the default origin while Rest is given its own, so the two images, which have
        // the same size and position, can be filled independently over the same bar.
        rest.fillOrigin = 1;
        rest.raycastTarget = false;
        Text count = MenuLook.Title("Count", body.transform, MenuLook.Centre, new Vector2(0f, 70f), "0", 56f, Color.White);
        ProgressBarUi overlay = host.AddComponent<ProgressBarUi>();
        overlay.body = body.transform;
        // imageFill takes a collection, here with one entry, while imageFill2 takes a single
        // image.
        overlay.imageFill = [fill];
        overlay.imageFill2 = rest;
        overlay.text = count;
        body.gameObject.SetActive(false);
    }

    /// <summary>PLAY at the foot of a picker: the saved level, as on the main panel.</summary>
    private static void PlayButtonOn(Transform panel, MainMenuManager menu)
    {
        // Uses the same object name as the main panel's button, so "Play Button" occurs three
        // times in the scene; a search by name should start from the panel that is meant.
        Button play = UiFactory.CreateButton(PlayButton, panel, MenuLook.Bottom, new Vector2(0f, 300f), new Vector2(560f, 180f), "PLAY", MenuLook.Green);
        play.onClick.AddListener(menu.Play);
    }

    /// <summary>The player's racer peeking up, bobbing.</summary>
    private static void Mascot(Transform panel, Vector2 position)
    {
        Image racer = MenuLook.Icon("Mascot", panel, UiIcons.Cucumber(), new Vector2(300f, 300f));
        racer.rectTransform.anchoredPosition = position;
        racer.color = Color.FromBytes(80, 200, 80);
        Animation bob = racer.gameObject.AddComponent<Animation>();
        // The keys end at 1.3, the clip's length, on the starting scale of 1, so the loop runs
        // without a jump.
        bob.AddClip(new ClipBuilder("Bob", 1.3f).Loop().ScaleUniform(string.Empty, (0f, 1f), (0.65f, 1.06f), (1.3f, 1f)).Build());
        bob.clip = bob.clips[0];
    }

    private static Button BackTo(Transform panel, MainMenuManager menu)
    {
        Button back = MenuLook.IconButton(BackButton, panel, MenuLook.TopLeft, new Vector2(120f, -130f), 140f, UiIcons.Back(), MenuLook.Violet);
        // The click is connected here, and the button is returned so that each picker can also set
        // it as its focus group's backButton; both ways of going back then lead to ShowMain.
        back.onClick.AddListener(menu.ShowMain);
        return back;
    }
}
