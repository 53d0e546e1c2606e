using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>
/// The saved volumes of the three buses, in percent, applied to the mixer when a scene starts and whenever a
/// slider moves. The on/off switch itself is the game's "Sound" key, switched by the sound button.
/// </summary>
public static class SoundSettings
{
    public const string EffectsVolumeKey = "Effects Volume";
    public const string MusicVolumeKey = "Music Volume";
    public const string InterfaceVolumeKey = "Interface Volume";

    public const int DefaultEffectsVolume = 100;
    public const int DefaultMusicVolume = 60;
    public const int DefaultInterfaceVolume = 80;

    public static string KeyOf(AudioBus bus) => bus switch
    {
        AudioBus.Music => MusicVolumeKey,
        AudioBus.Interface => InterfaceVolumeKey,
        _ => EffectsVolumeKey,
    };

    /// <summary>A bus's saved volume, 0..1 (a saved value out of range is taken to the nearest end).</summary>
    public static float Volume(AudioBus bus)
    {
        int fallback = bus switch
        {
            AudioBus.Music => DefaultMusicVolume,
            AudioBus.Interface => DefaultInterfaceVolume,
            _ => DefaultEffectsVolume,
        };
        return Math.Clamp(SavedSettings.GetInt(KeyOf(bus), fallback), 0, 100) / 100f;
    }

    /// <summary>Saves a bus's volume (0..1, kept in whole percent) and applies it at once.</summary>
    public static void SetVolume(AudioBus bus, float volume)
    {
        int percent = (int)MathF.Round(Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f) * 100f);
        SavedSettings.SetInt(KeyOf(bus), percent);
        AudioSystem.Current.Mixer.SetBusVolume(bus, percent / 100f);
    }

    public static void Apply(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        foreach (AudioBus bus in (ReadOnlySpan<AudioBus>)[AudioBus.Effects, AudioBus.Music, AudioBus.Interface])
        {
            mixer.SetBusVolume(bus, Volume(bus));
        }
    }
}
