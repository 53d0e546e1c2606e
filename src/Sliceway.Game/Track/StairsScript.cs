/*
 * Stacks copies of a step prefab into a staircase when the object wakes, crowns it with a trophy
 * panel, then colours and labels the result. Awake registers the instance and calls Build, which
 * places the steps and the panel as children and hands over to UpdateMaterials. That method works
 * purely by child order, so the panel has to be in place, as the last child, before it runs. It
 * also tags the multiplier steps and fills the label list; LateUpdate then switches those labels
 * by camera distance, and AnimateStep reads the tag to choose a step's clip and whether it rises.
 */
using System.Globalization;
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Track;

/// <summary>
/// The finish stairs: a staircase of coloured steps beyond the finish, stacked when the scene starts, coloured in
/// bands of <see cref="stepsInGradient"/> + 1 steps, the first step of each band named (and, with
/// <see cref="faceLook"/> or <see cref="labelBands"/>, labelled) after the band's score multiplier, and a trophy
/// panel with a spinning trophy on top. Scenery seen from the finish; the final camera move hides it near its end.
/// </summary>
public sealed class StairsScript : Behaviour
{
    public const string MultiplierTag = "StepMultiplier";
    public const string ElevatorName = "Elevator";
    public const string TrophyName = "Trophy";
    public const string TrophyGlowName = "TrophyGlow";
    public const string AppearClip = "StairApear";
    public const string AppearLightClip = "StairApearLight";

    /// <summary>How far a raised step climbs, its step a frame, and the wait before it starts.</summary>
    public const float RaiseHeight = 7f;
    /// <summary>
    /// At 0.25 a frame, a climb of 7 takes 28 moves; MoveStep also uses this value as the distance
    /// at which it stops looping.
    /// </summary>
    public const float RaiseStepPerFrame = 0.25f;
    public const float RaiseDelay = 0.75f;

    /// <summary>The course's stairs (the current runtime's).</summary>
    public static StairsScript? stairsScript
    {
        get => Runtime.Current.Singletons.Get<StairsScript>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public Vector3 placeForNewStep;
    public GameObject? stepGO;
    public int stepsCount = 43;
    public bool colorRainbow;
    public List<Material?> rainbowColors = [];
    public int stepsInGradient = 6;
    /// <summary>
    /// Position inside the current band; 0 marks the band's first step, the one that can carry a
    /// multiplier label.
    /// </summary>
    public int thisStepInGradient;
    /// <summary>
    /// Index of the current band's colour, which also picks the band's multiplier.
    /// </summary>
    public int firstMaterialIndex;
    public Mesh? multiplierMesh;
    public List<int> multiplierInts = [];
    public bool faceLook;

    /// <summary>Label the first step of every band with its multiplier even when all steps show.</summary>
    public bool labelBands;
    public bool raiseSteps;

    /// <summary>Labels show only while the camera is this close (0: always), so far-off ones do not pile up.</summary>
    public float labelDistance;

    /// <summary>
    /// Objects that LateUpdate switches on and off, gathered by ShowLabel; it stays empty when no
    /// step is labelled.
    /// </summary>
    [NotCloned]
    private readonly List<GameObject> _labels = [];
    public GameObject? trophyPanel;
    public GameObject? thisTrophyPanel;
    public GameObject? elevator;
    public GameObject? trophyTr;
    public GameObject? trophyGlow;

    protected override void Awake()
    {
        // Registered before building, so the stairs can be found even when Build returns early for
        // want of a step prefab.
        stairsScript = this;
        Build();
    }

    private void Build()
    {
        placeForNewStep = transform.position;
        // Both counts are set here, so values given to these fields before Awake have no effect on
        // the staircase.
        stepsInGradient = 6;
        stepsCount = 43;
        if (stepGO is null)
        {
            return;
        }

        Transform? last = null;
        for (int i = 0; i < stepsCount; i++)
        {
            GameObject step = Instantiate(stepGO, placeForNewStep, transform.rotation, transform);
            step.name = step.name.Replace("(Clone)", " 1", StringComparison.Ordinal);
            last = step.transform;
            // A step's second child marks where the next step stands, so the prefab itself sets
            // the rise and depth. A step without that marker leaves the place unchanged, and the
            // next one lands on the same spot.
            if (last.childCount > 1)
            {
                placeForNewStep = last.GetChild(1).position;
            }
        }

        if (trophyPanel is not null && last is not null)
        {
            // The panel stands where a further step would have gone, and takes its prefab's own
            // rotation instead of that of the stairs.
            Vector3 top = last.childCount > 1 ? last.GetChild(1).position : last.position;
            thisTrophyPanel = Instantiate(trophyPanel, top, trophyPanel.transform.localRotation, transform);
            elevator = thisTrophyPanel.transform.Find(ElevatorName)?.gameObject;
            trophyTr = thisTrophyPanel.transform.Find(TrophyName)?.gameObject;
            trophyGlow = thisTrophyPanel.transform.Find(TrophyGlowName)?.gameObject;
            // The pattern needs both an Animation and a clip on it; without either, the trophy is
            // left as it is.
            if (trophyTr?.GetComponent<Animation>() is { clip: { } spin } spinner)
            {
                spin.wrapMode = WrapMode.Loop;
                spinner.wrapMode = WrapMode.Loop;
                spinner.Play(spin.name);
            }
        }

        // Runs after the panel is added, because the colouring counts children and treats the last
        // two specially.
        UpdateMaterials();
    }

    /// <summary>Colours, raises and labels the steps (and the panel, like a step).</summary>
    public void UpdateMaterials()
    {
        firstMaterialIndex = 0;
        int n = transform.childCount;
        Material? m = rainbowColors.Count > 0 ? rainbowColors[0] : null;
        for (int i = 0; i < n; i++)
        {
            Transform child = transform.GetChild(i);
            if (rainbowColors.Count > 0)
            {
                m = rainbowColors[firstMaterialIndex % rainbowColors.Count];
            }

            int k = thisStepInGradient;
            if (colorRainbow)
            {
                Renderer? own = child.GetComponent<Renderer>();
                // With the panel as last child, n - 2 is the top step, directly under it; its
                // renderer is switched off instead of coloured.
                if (i == n - 2)
                {
                    if (own is not null)
                    {
                        own.enabled = false;
                    }
                }
                else if (own is not null)
                {
                    own.sharedMaterial = m;
                }
                else if (child.GetComponentInChildren<Renderer>() is { } below)
                {
                    SetFirstTwo(below, m);
                }

                if (child.childCount > 0)
                {
                    Transform decoration = child.GetChild(0);
                    if (i > 0)
                    {
                        // Shifts the decoration along a sine wave of up to 0.75 either way, with
                        // the angle in radians. With n = 44 and i = 22 the angle is 15, its sine
                        // about 0.65, and the shift about 0.49 up.
                        decoration.localPosition += V3.Up * (0.75f * MathF.Sin(30f * i / n));
                    }
                    else
                    {
                        decoration.gameObject.SetActive(false);
                    }
                }

                // The index wraps at the number of colours, then again at the number of
                // multipliers: index 6 with five multipliers picks entry 1. An empty list gives 0.
                int multiplier = multiplierInts.Count == 0 ? 0 : multiplierInts[firstMaterialIndex % multiplierInts.Count];
                // Every child is named after its band's multiplier, not just the first of the
                // band.
                child.gameObject.name = multiplier.ToString(CultureInfo.InvariantCulture);
                if (faceLook)
                {
                    if (k != 0)
                    {
                        if (own is not null)
                        {
                            own.enabled = false;
                        }
                    }
                    else
                    {
                        // AnimateStep recognises a multiplier step by this tag.
                        child.gameObject.tag = MultiplierTag;
                        if (multiplierMesh is not null && child.GetComponent<MeshFilter>() is { } filter)
                        {
                            filter.sharedMesh = multiplierMesh;
                        }

                        ShowLabel(child, multiplier);
                    }
                }
                else if (labelBands && k == 0 && i < n - 2)
                {
                    ShowLabel(child, multiplier);
                }
            }

            // The position runs from 0 to stepsInGradient inclusive, so with 6 a band has seven
            // children and child 7 opens the second. The last child does not advance it.
            if (i < n - 1)
            {
                thisStepInGradient = k + 1;
                if (thisStepInGradient > stepsInGradient)
                {
                    thisStepInGradient = 0;
                    firstMaterialIndex = rainbowColors.Count == 0 ? 0 : (firstMaterialIndex + 1) % rainbowColors.Count;
                }
            }
        }

        if (elevator?.GetComponent<Renderer>() is { } lift)
        {
            // After the loop m still holds the last child's colour, so the elevator matches the
            // panel.
            SetFirstTwo(lift, m);
        }
    }

    protected override void LateUpdate()
    {
        // With no limit set, labels stay as ShowLabel left them.
        if (labelDistance <= 0f || _labels.Count == 0 || RenderingSystem.Current.MainCamera is not { } cam)
        {
            return;
        }

        Vector3 eye = cam.transform.position;
        for (int i = 0; i < _labels.Count; i++)
        {
            GameObject label = _labels[i];
            bool near = Vector3.Distance(eye, label.transform.position) < labelDistance;
            if (label.activeSelf != near)
            {
                label.SetActive(near);
            }
        }
    }

    private void ShowLabel(Transform step, int multiplier)
    {
        if (step.GetComponentInChildren<Text>(true) is { } label)
        {
            // Registers the text's parent when that is not the step itself, so whatever else the
            // parent holds is hidden along with the text.
            _labels.Add(label.transform.parent is { } holder && holder != step ? holder.gameObject : label.gameObject);
            label.text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
            label.gameObject.SetActive(true);
            // An object shows only if its ancestors are active, so everything between the text and
            // the step is switched on too.
            for (Transform? t = label.transform.parent; t is not null && t != step; t = t.parent)
            {
                t.gameObject.SetActive(true);
            }
        }
    }

    private static void SetFirstTwo(Renderer r, Material? m)
    {
        Material?[] mats = r.sharedMaterials;
        // Leaves at least two slots: a renderer with one material gets two, while a third and
        // later ones are kept.
        int count = Math.Max(2, mats.Length);
        var next = new Material?[count];
        for (int j = 0; j < count; j++)
        {
            next[j] = j < 2 ? m : mats[j];
        }

        r.sharedMaterials = next;
    }

    /// <summary>Lets one step appear (with <see cref="faceLook"/>): a multiplier step also rises.</summary>
    public void AnimateStep(GameObject step)
    {
        if (!faceLook)
        {
            return;
        }

        Animation? clips = step.GetComponent<Animation>();
        if (step.CompareTag(MultiplierTag))
        {
            clips?.Play(AppearClip);
            RaiseStep(step);
        }
        else
        {
            clips?.Play(AppearLightClip);
        }
    }

    public void RaiseStep(GameObject step)
    {
        if (raiseSteps)
        {
            StartCoroutine(MoveStep(step));
        }
    }

    /// <summary>After a short wait, moves the step up a fixed amount a frame, so its speed follows the frame rate.</summary>
    public System.Collections.IEnumerator MoveStep(GameObject step)
    {
        // The target is fixed before the wait, from where the step stands when the coroutine
        // starts.
        Vector3 target = step.transform.position + (V3.Up * RaiseHeight);
        yield return new WaitForSeconds(RaiseDelay);
        while (Vector3.Distance(step.transform.position, target) > RaiseStepPerFrame)
        {
            step.transform.position = V3.MoveTowards(step.transform.position, target, RaiseStepPerFrame);
            yield return null;
        }

        // The loop ends within one move of the target, so this covers the remainder and lands
        // exactly on it.
        step.transform.position = target;
    }
}
