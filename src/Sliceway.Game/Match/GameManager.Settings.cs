/*
 * Switches the match's settings, sound, vibration and time scale, and plays the small interface
 * animations that go with them. The sound switch is held in soundB, saved through SavedProgress
 * and then applied to the audio listener, whereas vibration is held by the haptics object and
 * mirrored in vibroB. The haptic methods pass straight through to that same object, so callers
 * need only this controller.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>Settings, sound, vibration, time scale and haptics.</summary>
public sealed partial class GameManager
{
    // ----- Settings, sound, vibration --------------------------------------------------------------------------------
    public void SetSettingsButton()
    {
        // showSettings says what the next press does: true means the panel opens now and the flag
        // turns false. PlayerBotStartTapped reads the same flag and accepts a new tap only while
        // it is true, so the flip must stay in step with the panel.
        if (showSettings)
        {
            PanelSettings.panelSetting?.ShowSettings();
        }
        else
        {
            PanelSettings.panelSetting?.HideSettings();
        }

        showSettings = !showSettings;
    }

    /// <summary>
    /// Differs from SwitchSettingsON only in letter case: this one plays a clip, the other disables
    /// this component.
    /// </summary>
    public void SwitchSettingsOn() => settingsAnimation?.Play("SwitchSettingsOn");

    public void SwitchSettingsOff() => settingsAnimation?.Play("SwitchSettingsOff");

    /// <summary>Stops this controller's per-frame work and opens the cohort picker.</summary>
    public void SwitchSettingsON()
    {
        enabled = false;
        ABSettingsGO?.SetActive(true);
    }

    public void NearMissOn()
    {
        if (nearMiss is not null)
        {
            // The object is activated first because NearMissForceOff may have left it inactive;
            // NearMissOff only plays a clip and leaves it active.
            nearMiss.gameObject.SetActive(true);
            nearMiss.Play("Near Miss On");
        }
    }

    public void NearMissOff() => nearMiss?.Play("Near Miss Off");

    public void NearMissForceOff()
    {
        if (nearMiss is not null)
        {
            nearMiss.gameObject.SetActive(false);
            nearMiss.transform.localScale = Vector3.Zero;
        }
    }

    public void SetVibro()
    {
        vibroOn?.SetActive(haptics.SetVibro());
        vibroB = haptics.vibroB;
    }

    public void SetSound()
    {
        // The flip comes first, since the icon, the saved value and ApplySoundSwitch all read the
        // new soundB.
        soundB = !soundB;
        soundOn?.SetActive(soundB);
        SavedProgress.Sound = soundB;
        ApplySoundSwitch();
    }

    /// <summary>
    /// Scales the fixed step with the time scale, so the number of fixed steps per real second
    /// stays the same: at 0.5 the step is 0.01, still 50 per real second.
    /// </summary>
    public void SetTimeScale(float newTimeScale) => SetTimeScale(newTimeScale, 0.02f * newTimeScale);

    private static void SetTimeScale(float scale, float fixedStep)
    {
        Time.timeScale = scale;
        Time.fixedDeltaTime = fixedStep;
    }

    // ----- Haptics ----------------------------------------------------------------------------------------------------
    public void SelectionHapticImpact() => haptics.SelectionHapticImpact();

    public void SuccessHapticImpact() => haptics.SuccessHapticImpact();

    public void FailureHapticImpact() => haptics.FailureHapticImpact();

    public void LightHapticImpact() => haptics.LightHapticImpact();

    public void MediumHapticImpact() => haptics.MediumHapticImpact();

    public void HeavyHapticImpact() => haptics.HeavyHapticImpact();

    public void SoftHapticImpact() => haptics.SoftHapticImpact();

    public void HapticImpact(float intensity, float sharpness) => haptics.HapticImpact(intensity, sharpness);

    public void ContinuousHaptic(float intensity, float sharpness, float duration) => haptics.ContinuousHaptic(intensity, sharpness, duration);

    public void MediumHapticImpactDelayed(float delayTime) => haptics.MediumHapticImpactDelayed(this, delayTime);
}
