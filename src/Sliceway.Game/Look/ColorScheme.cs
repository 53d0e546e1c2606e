using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;

namespace Sliceway.Game.Look;

/// <summary>
/// Colours the whole scene with one scheme at a time, or a blend of two: the floor, the sky, the water, the two
/// blade looks, the two obstacle looks, the notches and the fog. A scheme is an index into the parallel palettes.
/// Every object of a kind draws with one shared reference material, so rewriting that material recolours them all;
/// each reference renderer's own material is the blend buffer the two palette entries are mixed into first.
/// <see cref="firstEnv"/> never moves: every change blends from the first scheme to <see cref="secondEnv"/>.
/// </summary>
[ExecutionOrder(-150)]
public sealed class ColorScheme : Behaviour
{
    /// <summary>The scene's colour schemes (the current runtime's).</summary>
    public static ColorScheme? instance
    {
        get => Runtime.Current.Singletons.Get<ColorScheme>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public TrackParentScript? trackParentScript;

    // Palettes, one entry per scheme.
    public List<Material?> materialFloor = [];
    public List<Material?> materialSky = [];

    /// <summary>A null entry means the scheme has no water.</summary>
    public List<Material?> materialWater = [];
    public List<Color> colorFog = [];
    public List<Blade> bladeMaterials = [];
    public List<Material?> obstacle_1_Materials = [];
    public List<Material?> obstacle_2_Materials = [];
    public List<Material?> notchMaterials = [];
    public List<int> trackUVRotations = [];

    /// <summary>The ground beside the course, blended like the floor.</summary>
    public List<Material?> groundMaterials = [];

    /// <summary>The trees and bushes standing on the ground.</summary>
    public List<Material?> decorMaterials = [];

    // Reference renderers (their material is the blend buffer) and the shared materials the scene draws with.
    public Renderer? refRendererFloor;
    public Material? refMaterialFloor;
    public Renderer? refRendererSky;
    public Material? refMaterialSky;

    /// <summary>The water surface itself: hidden when neither scheme has water.</summary>
    public Renderer? refRendererWater;
    public Material? refMaterialWater;
    public Renderer? refRendererBlade_1;
    public Material? refMaterialBlade_1;
    public Renderer? refRendererBlade_2;
    public Material? refMaterialBlade_2;
    public Renderer? refRendererObstacle_1;
    public Material? refMaterialObstacle_1;
    public Renderer? refRendererObstacle_2;
    public Material? refMaterialObstacle_2;
    public Renderer? refRendererNotch;
    public Material? refMaterialNotch;
    public Renderer? refRendererGround;
    public Material? refMaterialGround;
    public Renderer? refRendererDecor;
    public Material? refMaterialDecor;

    public AnimationCurve? waterCurve;
    public bool hideWaterWithFog;
    public AnimationCurve? fogHideCurve;
    public float fogHideMaxValue = 0.33f;

    /// <summary>The plane of haze over the sea; its "_Transparency" follows the water.</summary>
    public Material? fogPlaneMaterial;

    /// <summary>The fog plane's renderer, if any: switched off while the plane is fully clear.</summary>
    public Renderer? fogPlaneRenderer;
    public bool useFogColor = true;

    public int firstEnv;
    public int secondEnv;
    public bool setRandomSettingFromListOnStart;
    public List<int> randomSettingsList = [];
    public bool setRandomSettingOnStart;
    public bool alwaysUpdate;
    public float changeTime;
    public float changeTimer = 100f;
    public float settingRatio;
    public float previousSettingRatio;
    public bool firstUpdate = true;

    /// <summary>
    /// A scheme the whole match shows whatever the draw and the course's markers say (the --scheme option, for shots
    /// and checks), or -1. The opening draw still takes its number from the random source, so the match is the same.
    /// </summary>
    public int heldScheme = -1;

    public const string TextureProperty = "_Texture";
    public const string TransparencyProperty = "_Transparency";

    /// <summary>The fog plane's transparency where the sea is gone (or was never there).</summary>
    public const float FogPlaneWithoutWater = 0.33f;

    // The next course marker (among the course's action holders) whose scheme change the player's racer has not passed.
    private int _markerIndex;

    private static readonly string[] WaterColors = ["_DepthGradientShallow", "_DepthGradientDeep", "_FoamColor"];

    /// <summary>Number of schemes: the length of the floor palette.</summary>
    public int SchemeCount => materialFloor.Count;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        changeTimer = 100f;
        settingRatio = 0f;
        trackParentScript ??= TrackParentScript.trackParentScript;
        LerpColorSchemeSnake(0f, true);
        previousSettingRatio = settingRatio;
    }

    protected override void Update()
    {
        if (firstUpdate)
        {
            firstUpdate = false;
            if (setRandomSettingFromListOnStart)
            {
                SetRandomColorSchemeFromList();
            }
            else if (setRandomSettingOnStart)
            {
                SetRandomColorScheme();
            }

            if (heldScheme >= 0 && heldScheme < SchemeCount)
            {
                firstEnv = heldScheme;
                secondEnv = heldScheme;
                LerpColorSchemeSnake(0f, false);
            }
        }

        if (changeTimer < changeTime)
        {
            changeTimer += Time.deltaTime;
            settingRatio = Mathf.Clamp01(changeTimer / changeTime);
        }

        if (alwaysUpdate || settingRatio != previousSettingRatio)
        {
            LerpColorSchemeSnake(settingRatio, false);
            previousSettingRatio = settingRatio;
        }
    }

    /// <summary>
    /// The player's racer passing a marker's start distance: markers that ask for a change apply it (bots never do).
    /// After every frame update, so a change with time 0 is drawn in the frame the racer passes it.
    /// </summary>
    protected override void LateUpdate()
    {
        TrackParentScript? track = trackParentScript ?? TrackParentScript.trackParentScript;
        if (!Alive(track) || !track!.trackIsReady || PersScript.playerPersScript is not { } player || !Alive(player))
        {
            return;
        }

        List<CameraSetter> markers = track.actionsHolders;
        while (_markerIndex < markers.Count && player.overallDistance >= markers[_markerIndex].startDistance)
        {
            CameraSetter marker = markers[_markerIndex++];
            if (marker.changeSetting && heldScheme < 0)
            {
                ApplyMarker(marker);
            }
        }
    }

    /// <summary>What the player's racer does on passing a marker that asks for a change.</summary>
    public void ApplyMarker(CameraSetter marker)
    {
        Log.Info(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"colour scheme {firstEnv} to {marker.targetSettingIndex} over {marker.changeTime:0.##} s from frame {Time.frameCount}"));
        if (marker.changeTime != 0f)
        {
            StartSettingChange(marker.targetSettingIndex, marker.changeTime);
        }
        else
        {
            ChangeSettingImmediatly(marker.targetSettingIndex);
        }
    }

    public void StartSettingChange(int targetEnv, float newChangeTime)
    {
        secondEnv = targetEnv;
        changeTime = newChangeTime;
        changeTimer = 0f;
    }

    /// <summary>Shows <paramref name="targetEnv"/> at once; <see cref="settingRatio"/> stays as it was.</summary>
    public void ChangeSettingImmediatly(int targetEnv)
    {
        secondEnv = targetEnv;
        LerpColorSchemeSnake(1f, false);
    }

    /// <summary>Re-applies the current ratio.</summary>
    public void ChangeSettingImmediatly() => LerpColorSchemeSnake(settingRatio, false);

    /// <summary>Flips between the two schemes (the tuning panel's button).</summary>
    public void ChangeSettingOnButton()
    {
        settingRatio = settingRatio < 0.5f ? 1f : 0f;
        LerpColorSchemeSnake(settingRatio, false);
        previousSettingRatio = settingRatio;
    }

    /// <summary>Draws the first scheme among all schemes, until one with water comes up.</summary>
    public void SetRandomColorScheme()
    {
        if (!HasAnyWater(null))
        {
            return;
        }

        int f;
        do
        {
            f = GameRandom.Range(0, materialFloor.Count);
        }
        while (WaterOf(f) is null);

        firstEnv = f;
        secondEnv = f;
        LerpColorSchemeSnake(0f, false);
    }

    /// <summary>Draws the first scheme from <see cref="randomSettingsList"/>, until one with water comes up.</summary>
    public void SetRandomColorSchemeFromList()
    {
        if (randomSettingsList.Count == 0 || !HasAnyWater(randomSettingsList))
        {
            return;
        }

        int f;
        do
        {
            f = randomSettingsList[GameRandom.Range(0, randomSettingsList.Count)];
        }
        while (WaterOf(f) is null);

        firstEnv = f;
        secondEnv = firstEnv;
        LerpColorSchemeSnake(0f, false);
    }

    /// <summary>Applies the blend of the two schemes at <paramref name="envRatio"/>.</summary>
    public void LerpColorSchemeSnake(float envRatio, bool changeUVRotation)
    {
        int f = firstEnv, s = secondEnv;
        Blend(refRendererFloor, refMaterialFloor, At(materialFloor, f), At(materialFloor, s), envRatio);
        Blend(refRendererSky, refMaterialSky, At(materialSky, f), At(materialSky, s), envRatio);
        if (changeUVRotation && trackParentScript is not null)
        {
            if (f >= 0 && f < trackUVRotations.Count)
            {
                trackParentScript.trackUVRotation = trackUVRotations[f];
            }

            if (refMaterialFloor is not null && At(materialFloor, f) is { } floor)
            {
                refMaterialFloor.SetTexture(TextureProperty, floor.GetTexture(TextureProperty));
            }
        }

        ApplyWater(WaterOf(f), WaterOf(s), envRatio);
        Blade? bf = f >= 0 && f < bladeMaterials.Count ? bladeMaterials[f] : null;
        Blade? bs = s >= 0 && s < bladeMaterials.Count ? bladeMaterials[s] : null;
        Blend(refRendererBlade_1, refMaterialBlade_1, bf?.materialBlade1, bs?.materialBlade1, envRatio);
        Blend(refRendererBlade_2, refMaterialBlade_2, bf?.materialBlade2, bs?.materialBlade2, envRatio);
        Blend(refRendererObstacle_1, refMaterialObstacle_1, At(obstacle_1_Materials, f), At(obstacle_1_Materials, s), envRatio);
        Blend(refRendererObstacle_2, refMaterialObstacle_2, At(obstacle_2_Materials, f), At(obstacle_2_Materials, s), envRatio);
        Blend(refRendererNotch, refMaterialNotch, At(notchMaterials, f), At(notchMaterials, s), envRatio);
        Blend(refRendererGround, refMaterialGround, At(groundMaterials, f), At(groundMaterials, s), envRatio);
        Blend(refRendererDecor, refMaterialDecor, At(decorMaterials, f), At(decorMaterials, s), envRatio);

        if (useFogColor)
        {
            if (f >= 0 && f < colorFog.Count && s >= 0 && s < colorFog.Count)
            {
                RenderSettings.fogColor = SchemeColorBlend.Mix(colorFog[f], colorFog[s], envRatio);
            }
        }
        else if (refRendererSky?.sharedMaterial is { } skyBuffer)
        {
            RenderSettings.fogColor = skyBuffer.GetColor("_BgColor3");
        }
    }

    private void ApplyWater(Material? first, Material? second, float r)
    {
        if (first is not null && second is not null)
        {
            refRendererWater?.gameObject.SetActive(true);
            Blend(refRendererWater, refMaterialWater, first, second, waterCurve?.Evaluate(r) ?? r);
            if (hideWaterWithFog)
            {
                SetFogPlane(fogHideMaxValue * (fogHideCurve?.Evaluate(r) ?? r));
            }
        }
        else if (first is not null || second is not null)
        {
            // One side has no water: the sea's colours fade out (or in) with the blend.
            refRendererWater?.gameObject.SetActive(true);
            Material water = first ?? second!;
            float keep = first is not null ? 1f - r : r;
            if (refMaterialWater is not null)
            {
                foreach (string name in WaterColors)
                {
                    Color c = water.GetColor(name);
                    refMaterialWater.SetColor(name, c.WithAlpha(c.a * keep));
                }
            }

            SetFogPlane(FogPlaneWithoutWater * (1f - keep));
        }
        else
        {
            refRendererWater?.gameObject.SetActive(false);
            SetFogPlane(FogPlaneWithoutWater);
        }
    }

    private void SetFogPlane(float transparency)
    {
        fogPlaneMaterial?.SetFloat(TransparencyProperty, transparency);
        if (fogPlaneRenderer is not null)
        {
            fogPlaneRenderer.enabled = transparency > 0.001f;
        }
    }

    /// <summary>Mixes two palette entries into the reference renderer's buffer, then hands it to the shared material.</summary>
    private static void Blend(Renderer? buffer, Material? target, Material? a, Material? b, float t)
    {
        if (a is null || b is null)
        {
            return;
        }

        Material? mix = buffer?.sharedMaterial;
        if (mix is null)
        {
            if (target is not null)
            {
                SchemeColorBlend.Lerp(target, a, b, t);
            }

            return;
        }

        SchemeColorBlend.Lerp(mix, a, b, t);
        if (target is not null && !ReferenceEquals(target, mix))
        {
            SwichMaterial(target, mix);
        }
    }

    /// <summary>Copies every property of <paramref name="mSet"/> into <paramref name="mRef"/>.</summary>
    public static void SwichMaterial(Material mRef, Material mSet) => mRef.CopyPropertiesFromMaterial(mSet);

    /// <summary>Copies the colours "_ColorMain", "_MidColor" and "_SpecColor" of <paramref name="mSet"/> into <paramref name="mRef"/>.</summary>
    public static void SwichColor(Material mRef, Material mSet)
    {
        mRef.SetColor("_ColorMain", mSet.GetColor("_ColorMain"));
        mRef.SetColor("_MidColor", mSet.GetColor("_MidColor"));
        mRef.SetColor("_SpecColor", mSet.GetColor("_SpecColor"));
    }

    private Material? WaterOf(int e) => At(materialWater, e);

    private bool HasAnyWater(List<int>? among)
    {
        if (among is null)
        {
            for (int i = 0; i < materialWater.Count; i++)
            {
                if (materialWater[i] is not null)
                {
                    return true;
                }
            }

            return false;
        }

        foreach (int e in among)
        {
            if (WaterOf(e) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static Material? At(List<Material?> list, int e) => e >= 0 && e < list.Count ? list[e] : null;

    /// <summary>The two blade looks of one scheme.</summary>
    [Serializable]
    public sealed class Blade
    {
        public Material? materialBlade1;
        public Material? materialBlade2;
    }
}
