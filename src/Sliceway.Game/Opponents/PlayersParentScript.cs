/*
 * Sets up the row of racers once and then keeps the progress bar current. ForceAwake first drops
 * the places that take no part, because the number of children left selects the lane spacing and
 * start offset, and then walks them to give each racer its colours, name, lane and references
 * before calling its ForcedAwake. Two numberings run side by side: child order indexes materials,
 * lanes and progress dots, while persScripts is ordered by slot with the player first, and
 * Register translates between them. Progress of racers and decoys ends in the UpdateProgressBar
 * overload that takes an index and a ratio, where maxDistRatio is shared by all for the crown.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;

namespace Sliceway.Game.Opponents;

/// <summary>
/// The roster: its children are the racers' places (left bot, player, right bot). It sets the racers up side by
/// side, gives them their looks and names, and drives the progress bar with its leader crown.
/// </summary>
public sealed class PlayersParentScript : Behaviour
{
    public bool ads;
    public bool screenshots;
    public GameManager? gameManager;
    public CameraScript? cameraScript;

    /// <summary>Slot 0 the player's racer, slot 1 the left bot, slot 2 the right bot.</summary>
    public List<PersScript?> persScripts = [null, null, null];
    /// <summary>
    /// A copy of persScripts in slot order, empty slots included; UpdateSortedList does not order
    /// it by progress.
    /// </summary>
    public List<PersScript?> persScriptsSorted = [];
    public int level;
    public bool lookAtCamera = true;
    public bool switchIndicationOffOnPlay = true;
    public bool followHead = true;
    public float minIndicationYOffset;
    public float maxIndicationYOffset;
    public bool inShoeses = true;
    public bool onGyroboard;
    public float onGyroboardYOffset;
    public List<string> botsNames = [];
    public List<Material> shoesMaterials = [];
    public bool positionPersesOnStart = true;
    /// <summary>
    /// Sideways distance between neighbouring lanes, indexed by the number of places, not by lane:
    /// entry 2 serves two places, entry 3 serves three.
    /// </summary>
    public List<float> interBotDistances = [0f, 0f, 1.5f, 1.5f];
    /// <summary>
    /// Running lane coordinate during set-up, in units of the spacing; it grows by one for each
    /// racer placed.
    /// </summary>
    public float posIndex;
    /// <summary>
    /// Starting posIndex by number of places, chosen so the row is centred: three places start at
    /// -1 and, spaced 1.5 apart, stand at x = -1.5, 0 and 1.5; two start at -0.5 and stand at -0.75
    /// and 0.75.
    /// </summary>
    public List<float> posIndeces = [0f, 0f, -0.5f, -1f];
    public float finishDistance;
    public PathRendererScript? pathRendererScript;

    /// <summary>The progress bar: its fill is the player's progress.</summary>
    public Image? progressBar;
    public List<Transform> progressBarIndicatorsTr = [];
    public Transform? progressBarCrownTr;
    public List<Color> indicatorColors = [];
    public float maxBarIndicatorX = 1f;
    public float overallTrackLength;
    /// <summary>
    /// Highest progress ratio passed to UpdateProgressBar so far; the crown stands at it.
    /// </summary>
    public float maxDistRatio;
    public int persInUseIndex = 1;
    public List<Material> mainMaterials = [];
    public List<Material> cuttedMaterials = [];
    public bool useBots = true;

    /// <summary>The whole set-up, run once by the match controller before any racer runs.</summary>
    public void ForceAwake()
    {
        cameraScript = CameraScript.cameraScript;
        screenshots = SavedProgress.ScreenShots;
        ads = SavedProgress.Ads;
        persInUseIndex = 1;
        pathRendererScript ??= FindObjectOfType<PathRendererScript>();
        gameManager ??= GameManager.gameManager;
        if (gameManager is not null)
        {
            progressBar = gameManager.progressBar;
            progressBarIndicatorsTr = gameManager.progressBarIndicatorsTr;
            progressBarCrownTr = gameManager.progressBarCrownTr;
        }

        // Must come before the first UpdateProgressBar call below, which uses this travel to put
        // the dots at the bar's left end.
        maxBarIndicatorX = BarTravel(progressBarIndicatorsTr, maxBarIndicatorX);

        Transform roster = transform;
        if (!useBots)
        {
            // Without bots, only places whose racer leads the camera stay active. Places without a
            // PersScript are switched off too.
            for (int i = 0; i < roster.childCount; i++)
            {
                PersScript? r = roster.GetChild(i).GetComponentInChildren<PersScript>(true);
                if (r is null || !r.leadCamera)
                {
                    roster.GetChild(i).gameObject.SetActive(false);
                }
            }
        }

        // Inactive places are detached so that childCount and the sibling indices cover only those
        // taking part. The loop runs backwards because each removal shifts the later children down
        // by one.
        for (int i = roster.childCount - 1; i >= 0; i--)
        {
            Transform child = roster.GetChild(i);
            if (!child.gameObject.activeSelf)
            {
                child.SetParent(null, true);
            }
        }

        for (int i = 0; i < 3; i++)
        {
            UpdateProgressBar(i, 0f);
        }

        // Read only after the detaching above, since this count selects both the offset and the
        // spacing.
        int places = roster.childCount;
        posIndex = At(posIndeces, places);
        float spacing = At(interBotDistances, places);
        DecoyPlaces.Place(this, spacing);
        for (int i = 0; i < places; i++)
        {
            Transform place = roster.GetChild(i);
            PersScript? r = place.GetComponentInChildren<PersScript>(true);
            if (r is null)
            {
                // Skipping here also skips the posIndex step at the end of the loop, so a place
                // without a PersScript uses up no lane coordinate.
                continue;
            }

            // Bots draw from entry 1 upwards, which leaves entry 0 for the player even when a bot
            // is named first. With names P, A, B, C the left bot may draw 2 and take B, the player
            // then takes P, and the right bot draws from what remains of A, C at index 1, so it
            // gets C. A bot takes entry 0 only when a single name is left.
            int n = 0;
            if (r.PlayAsBot && botsNames.Count > 1)
            {
                n = GameRandom.Range(1, botsNames.Count);
            }

            if (i < mainMaterials.Count)
            {
                r.mainMaterial = mainMaterials[i];
                Color c = mainMaterials[i].GetColor("_MidColor");
                r.mainColor = r.secondaryColor = r.trailColor = r.splashColor = c;
            }

            if (i < cuttedMaterials.Count)
            {
                r.cuttedMaterial = cuttedMaterials[i];
            }

            // Height of the racer above its place on the road, used in the offset below. Shoes win
            // over the gyroboard when both flags are set.
            float h;
            if (inShoeses)
            {
                r.hasShoeses = true;
                h = 0.2f;
                r.crowlYOffset = 0.1f;
            }
            else if (onGyroboard)
            {
                r.hasShoeses = false;
                h = onGyroboardYOffset;
                r.onGyroboard = true;
            }
            else
            {
                r.hasShoeses = false;
                h = 0.1f;
                r.crowlYOffset = 0.3f;
            }

            if (n < botsNames.Count)
            {
                string persName = botsNames[n];
                r.name = persName;
                r.persName = persName;
                place.name = persName;
                // Removing the name keeps two racers from sharing one list entry; once the list is
                // empty, later racers keep the names they have.
                botsNames.RemoveAt(n);
            }

            r.switchIndicationOffOnPlay = switchIndicationOffOnPlay;
            r.indicationFollowHead = followHead;
            r.minIndicationYOffset = minIndicationYOffset;
            r.maxIndicationYOffset = maxIndicationYOffset;
            r.playersParentScript = this;
            r.pathRendererScript = pathRendererScript;

            Transform? indication = place.Find("PlayerIndication");
            if (indication?.GetComponentInChildren<Text>(true) is { } label)
            {
                label.text = r.persName;
                label.outlineColor = i < mainMaterials.Count ? mainMaterials[i].GetColor("_MidColor") * 0.6f : label.outlineColor;
                // Sets alpha to 1 after the darkening, so the outline is opaque whatever the
                // scaling did to it.
                label.outlineColor = new Color(label.outlineColor.r, label.outlineColor.g, label.outlineColor.b, 1f);
            }

            if (r.leadCamera)
            {
                // The player's colour goes to the front and bots are appended, so the list starts
                // with the player although the left bot is handled first.
                indicatorColors.Insert(0, r.mainColor);
                if (level <= 6)
                {
                    indication?.gameObject.SetActive(true);
                }

                // Overrides the roster-wide value assigned above, so this line has to stay after
                // it.
                r.switchIndicationOffOnPlay = false;
                r.animator ??= r.GetComponent<Animator>();
                r.animator?.SetBool("Stop Idle Change", false);
            }
            else
            {
                indicatorColors.Add(r.mainColor);
                r.animator ??= r.GetComponent<Animator>();
                r.animator?.Play("Warming Up");
            }

            var offset = new Vector3(posIndex * spacing, h, 0f);
            // A lone racer counts as the middle lane, which Register maps to slot 0. Register
            // reads siblingIndex, so it must be set before the racer registers.
            r.siblingIndex = places < 2 ? 1 : i;
            if (positionPersesOnStart)
            {
                place.localPosition = offset;
            }

            r.followerOffset = offset;
            posIndex += 1f;
            r.cameraScript = cameraScript;
            r.gameManager = gameManager;
            if (inShoeses)
            {
                r.SwitchShoesOn();
                r.SetShoesOnStart(i < shoesMaterials.Count ? shoesMaterials[i] : null);
            }
            else
            {
                r.SwitchShoesOff();
            }

            // Comes last so that the racer wakes with its materials, lane offset and references
            // already assigned.
            r.ForcedAwake();
        }

        for (int slot = 0; slot < persScripts.Count; slot++)
        {
            persScripts[slot]?.SetPersIndex(slot);
        }

        // Dots are coloured by child order, the same index UpdateProgressBar uses to move them.
        for (int i = 0; i < places && i < progressBarIndicatorsTr.Count; i++)
        {
            PersScript? r = roster.GetChild(i).GetComponentInChildren<PersScript>(true);
            Graphic? dot = progressBarIndicatorsTr[i].GetComponent<Graphic>();
            if (r is not null && dot is not null)
            {
                dot.color = r.mainColor;
            }
        }
    }

    /// <summary>A racer takes its slot by its lane: lane 0 goes to slot 1, lane 1 to slot 0, lane 2 to slot 2.</summary>
    public void Register(PersScript persScript)
    {
        int slot = persScript.siblingIndex switch
        {
            0 => 1,
            1 => 0,
            _ => 2,
        };
        // Pads with empty slots so the assignment below has an index to write to, in whatever
        // order the racers register.
        while (persScripts.Count <= slot)
        {
            persScripts.Add(null);
        }

        persScripts[slot] = persScript;
        UpdateSortedList();
    }

    public void UpdateSortedList()
    {
        persScriptsSorted.Clear();
        persScriptsSorted.AddRange(persScripts);
    }

    /// <summary>
    /// How far an indicator travels each side of the bar's middle: half the width of the bar the indicators sit on,
    /// so the start is the bar's left end and the finish its right end; <paramref name="fallback"/> without a bar.
    /// </summary>
    public static float BarTravel(List<Transform> indicators, float fallback)
    {
        // For example, a bar 300 wide gives a travel of 150, so dots run from x = -150 to 150. A
        // missing parent or a width of zero or less gives the fallback.
        RectTransform? bar = indicators.Count > 0 ? indicators[0].parent?.GetComponent<RectTransform>() : null;
        return bar is null || bar.sizeDelta.X <= 0f ? fallback : bar.sizeDelta.X * 0.5f;
    }

    /// <summary>Moves the racer's indicator to its progress between 10 units and the finish; nothing moves before the finish distance is known.</summary>
    public void UpdateProgressBar(PersScript thisPersScript)
    {
        if (finishDistance <= 10f)
        {
            return;
        }

        // With the finish at 110, a racer at 60 gets 0.5. The guard above keeps the upper end of
        // this range beyond 10.
        float ratio = Mathf.InverseLerp(10f, finishDistance, thisPersScript.overallDistance);
        Transform place = thisPersScript.persRootTr;
        // The live child index is used while the place is still under the roster; otherwise the
        // lane stored at set-up stands in.
        int index = place.parent == transform ? place.GetSiblingIndex() : thisPersScript.siblingIndex;
        UpdateProgressBar(index, ratio);
    }

    /// <summary>A decoy's dot on the progress bar, by its place among the roster's children.</summary>
    public void UpdateProgressBar(FakePersScript decoy)
    {
        ArgumentNullException.ThrowIfNull(decoy);
        // A decoy is measured against its own finishDistance, which is float.MaxValue until its
        // StartGame; until then the guard lets it through but its ratio is practically 0. The
        // parent check is needed because a sibling index matches a dot only under this roster.
        if (decoy.finishDistance <= 10f || decoy.transform.parent != transform)
        {
            return;
        }

        UpdateProgressBar(decoy.transform.GetSiblingIndex(), Mathf.InverseLerp(10f, decoy.finishDistance, decoy.overallDistance));
    }

    /// <summary>
    /// Moves the dot at persIndex, if there is one, along x only, and then updates the crown even
    /// when the index has no dot.
    /// </summary>
    public void UpdateProgressBar(int persIndex, float distRatio)
    {
        // Child 1 is the middle place of a full row of three; only its progress drives the bar's
        // fill.
        if (persIndex == 1 && progressBar is not null)
        {
            progressBar.fillAmount = distRatio;
        }

        float x = Mathf.Lerp(-maxBarIndicatorX, maxBarIndicatorX, distRatio);
        if (persIndex >= 0 && persIndex < progressBarIndicatorsTr.Count)
        {
            Transform indicator = progressBarIndicatorsTr[persIndex];
            Vector3 p = indicator.localPosition;
            indicator.localPosition = new Vector3(x, p.Y, p.Z);
        }

        // The maximum never falls here, so the crown holds the furthest progress reported by any
        // racer. With a travel of 150 and reports of 0.4 and then 0.3, it stays at x = -30.
        maxDistRatio = MathF.Max(maxDistRatio, distRatio);
        if (progressBarCrownTr is not null)
        {
            Vector3 c = progressBarCrownTr.localPosition;
            progressBarCrownTr.localPosition = new Vector3(Mathf.Lerp(-maxBarIndicatorX, maxBarIndicatorX, maxDistRatio), c.Y, c.Z);
        }
    }

    /// <summary>Activates the place of slot <paramref name="persIndex"/> and warms its racer up.</summary>
    public void SwitchPersOn(int persIndex)
    {
        PersScript? r = persIndex < persScripts.Count ? persScripts[persIndex] : null;
        if (r is null)
        {
            return;
        }

        r.persRootTr.gameObject.SetActive(true);
        r.animator?.Play("Warming Up");
    }

    /// <summary>
    /// Hides the whole place, not just the racer. An empty slot or one past the end is ignored;
    /// persIndex must not be negative.
    /// </summary>
    public void SwitchPersOff(int persIndex)
    {
        PersScript? r = persIndex < persScripts.Count ? persScripts[persIndex] : null;
        r?.persRootTr.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // Slots 1 and 2 are the left and right bots, so the D key leaves only the player's slot
        // untouched.
        if (Input.GetKeyDown(KeyCode.D))
        {
            SwitchPersOff(1);
            SwitchPersOff(2);
        }
    }

    /// <summary>
    /// Indexes past the end use the last entry, so four places are laid out with the values for
    /// three; an empty list gives 0.
    /// </summary>
    private static float At(List<float> list, int index) =>
        list.Count == 0 ? 0f : list[Math.Min(index, list.Count - 1)];
}
