using System.Globalization;
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Menus;

/// <summary>
/// The picture level picker: tilted photo frames captioned "# n", those up to the saved level playable; its
/// settings button, held for five seconds, opens the cohort picker and turns beta mode on for later runs.
/// </summary>
public sealed class PollaroidButtonsManager : LevelScrollPicker
{
    /// <summary>How long the settings button must be held to open the cohort picker.</summary>
    public const float HoldSeconds = 5f;

    public float maxPolaroidAngle = 8f;
    public bool buttonPressed;

    /// <summary>The hold timer's running time; negative while no timer runs.</summary>
    public float holdTimer = -1f;

    /// <summary>The cohort picker panel.</summary>
    public GameObject? ABSettingsGO;

    /// <summary>The picker's own panel, hidden while the cohort picker is open.</summary>
    public GameObject? pickerPanelGO;

    /// <summary>Seed of the frames' tilt, so the album looks the same every visit.</summary>
    public int tiltSeed = 11;

    private SeededRandom? _tilt;

    protected override void SetUp(RectTransform button, int number)
    {
        _tilt ??= new SeededRandom(tiltSeed);
        if (button.GetComponentInChildren<Text>() is { } caption)
        {
            caption.text = "# " + number.ToString(CultureInfo.InvariantCulture);
        }

        float angle = _tilt.Range(-maxPolaroidAngle, maxPolaroidAngle);
        button.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        LevelButtonScript? script = button.GetComponent<LevelButtonScript>();
        if (script is not null && button.GetComponent<Button>() is { } click)
        {
            // A copy's listener would still call the template's script: each button calls its own.
            script.PollaroidButtonsManager = this;
            click.onClick.RemoveAllListeners();
            click.onClick.AddListener(script.LoadLevel);
        }

        if (number == 1)
        {
            return;
        }

        if (script is not null && number <= levelIndex)
        {
            script.levelIndex = number;
        }

        if (button.GetComponent<Button>() is { } b)
        {
            b.interactable = number <= levelIndex;
        }
    }

    public override void ScrollingStarted()
    {
        base.ScrollingStarted();
        previousMouseX = PointerX;
        firstTouch = false;
    }

    /// <summary>Saves the chosen level and goes to the game, which plays it; a level not reached yet is refused.</summary>
    public void LoadLevel(int levelIndex)
    {
        if (LevelPick.Choose(levelIndex))
        {
            SceneManager.LoadScene(SceneIndex.Game);
        }
    }

    /// <summary>Beta mode: the cohort picker at once; otherwise the five-second hold begins.</summary>
    public void PressSettingsButton()
    {
        if (ABTests.ABManager?.onBeta ?? MenuSettings.OnBeta)
        {
            SwitchSettingsON();
            return;
        }

        buttonPressed = true;
        holdTimer = 0f;
    }

    public void UnpressSettingsButton()
    {
        buttonPressed = false;
        holdTimer = -1f;
    }

    /// <summary>Hides the picker and shows the cohort picker.</summary>
    public void SwitchSettingsON()
    {
        pickerPanelGO?.SetActive(false);
        ABSettingsGO?.SetActive(true);
    }

    protected override void Update()
    {
        base.Update();
        Hold(Time.deltaTime);
    }

    /// <summary>One frame of the settings button's hold timer.</summary>
    public void Hold(float deltaTime)
    {
        if (holdTimer < 0f || !buttonPressed)
        {
            return;
        }

        holdTimer += deltaTime;
        if (holdTimer >= HoldSeconds - 1e-4f)
        {
            holdTimer = -1f;
            MenuSettings.OnBeta = true;
            SwitchSettingsON();
            if (ABTests.ABManager is { } holder)
            {
                holder.onBeta = true;
            }
        }
    }
}
