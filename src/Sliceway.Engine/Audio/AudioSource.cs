namespace Sliceway.Engine;

/// <summary>
/// A sound that comes from an object: played where the object stands, faded by distance and panned across the
/// listener's view. A looping source follows its object while it plays; one-shots are placed when they start.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The sound played by <see cref="Play"/> (a name of <see cref="AudioClips"/>).</summary>
    public string clipName = string.Empty;

    public AudioBus bus = AudioBus.Effects;

    public float volume = 1f;

    public float pitch = 1f;

    public bool loop;

    /// <summary>False: heard the same wherever it stands (no fade, no pan).</summary>
    public bool spatial = true;

    public bool playOnAwake;

    [NotCloned]
    private VoiceHandle _voice = VoiceHandle.None;

    public bool isPlaying => !_voice.IsNone && AudioSystem.Current.Mixer.IsPlaying(_voice);

    public void Play()
    {
        Stop();
        _voice = AudioSystem.Current.PlayFrom(this, clipName, volume, pitch, loop);
    }

    /// <summary>Plays <paramref name="name"/> once from here, beside whatever this source plays.</summary>
    public void PlayOneShot(string name, float volumeScale = 1f, float pitchScale = 1f) =>
        AudioSystem.Current.PlayFrom(this, name, volume * volumeScale, pitch * pitchScale, false);

    public void Stop()
    {
        if (!_voice.IsNone)
        {
            AudioSystem.Current.Mixer.Stop(_voice);
            _voice = VoiceHandle.None;
        }
    }

    /// <summary>The loop's voice, kept in place and in volume by the audio system after each frame.</summary>
    internal VoiceHandle Voice => _voice;

    protected override void OnEnable()
    {
        AudioSystem.Current.AddSource(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Current.RemoveSource(this);
    }
}
