using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Game.Match;

/// <summary>Sound: the scene's audio listener follows the sound switch; the volume sliders set and save the buses.</summary>
public sealed partial class GameManager
{
    /// <summary>The scene's ears (on the camera): enabled while the sound is on; off, every bus is silent.</summary>
    public AudioListener? audioListener;

    public void SetEffectsVolume(float volume) => SoundSettings.SetVolume(AudioBus.Effects, volume);

    public void SetMusicVolume(float volume) => SoundSettings.SetVolume(AudioBus.Music, volume);

    public void SetInterfaceVolume(float volume) => SoundSettings.SetVolume(AudioBus.Interface, volume);

    private void FindAudioListener()
    {
        audioListener ??= FindObjectOfType<AudioListener>(true);
        SoundSettings.Apply(AudioSystem.Current.Mixer);
        ApplySoundSwitch();
    }

    private void ApplySoundSwitch()
    {
        if (audioListener is not null)
        {
            audioListener.enabled = soundB;
        }
    }
}
