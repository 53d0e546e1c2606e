using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Look;

/// <summary>
/// The match's sound, beside the game manager (which holds the sound switch and the volumes): the countdown of the
/// start intro and the start's bell, the crowd's cheer at each finish, the win jingle and the lose sting, the buttons' clicks, and the music, whose calm loop plays during the intro and fades into the bright
/// one while the race runs, slowed with slow motion. Everything is timed from the game's clock.
/// </summary>
[ExecutionOrder(200)]
public sealed class MatchSounds : Behaviour
{
    /// <summary>Seconds before the intro ends at which the three countdown bells ring.</summary>
    public static readonly float[] CountdownMarks = [1.5f, 1f, 0.5f];

    public GameManager? gameManager;

    public float musicVolume = 0.8f;

    /// <summary>How much of the calm loop stays under the bright one while racing.</summary>
    public float calmUnderRun = 0.25f;

    /// <summary>Seconds the music takes to go from calm to bright (or back).</summary>
    public float musicFade = 1.2f;

    /// <summary>The music's volume while the win or lose sound plays over it.</summary>
    public float musicDuck = 0.3f;

    [NotCloned]
    private VoiceHandle _calm = VoiceHandle.None;

    [NotCloned]
    private VoiceHandle _run = VoiceHandle.None;

    [NotCloned]
    private Action? _click;

    private float _runMix;
    private float _duck = 1f;
    private float _duckHold;
    private float _lastRemaining = float.NaN;
    private bool _goPlayed;
    private bool _resultPlayed;
    private int _finishers;

    /// <summary>0 while the calm loop plays alone, 1 while the bright loop leads.</summary>
    public float RunMix => _runMix;

    /// <summary>The music's speed now: 1 at normal time, lower in slow motion.</summary>
    public float MusicPitch => AudioSystem.Current.Mixer.PitchOf(_calm);

    public bool MusicPlaying => AudioSystem.Current.Mixer.IsPlaying(_calm) && AudioSystem.Current.Mixer.IsPlaying(_run);

    /// <summary>The sound of a press on a button of the interface.</summary>
    public static void Click() => AudioSystem.Current.Play(GameSounds.Click, AudioBus.Interface, 0.9f);

    protected override void Start()
    {
        gameManager ??= GameManager.gameManager;
        _click = Click;
        foreach (Button button in FindObjectsOfType<Button>(true))
        {
            button.onClick.AddListener(_click);
        }
    }

    protected override void LateUpdate()
    {
        GameManager? gm = gameManager;
        if (gm is null)
        {
            return;
        }

        Countdown(gm);
        Finishes(gm);
        Result(gm);
        Music(gm);
    }

    protected override void OnDisable()
    {
        AudioSystem.Current.Mixer.Stop(_calm);
        AudioSystem.Current.Mixer.Stop(_run);
    }

    private void Countdown(GameManager gm)
    {
        CameraScript? cam = gm.cameraScript ?? CameraScript.cameraScript;
        bool intro = cam is not null && cam.startCameraMove && cam.startTimer < cam.startTime;
        if (intro)
        {
            float remaining = cam!.startTime - cam.startTimer;
            if (!float.IsNaN(_lastRemaining))
            {
                foreach (float mark in CountdownMarks)
                {
                    if (_lastRemaining > mark && remaining <= mark)
                    {
                        AudioSystem.Current.Play(GameSounds.Count, AudioBus.Interface, 0.8f);
                    }
                }
            }

            _lastRemaining = remaining;
            return;
        }

        // The intro ran out (the bots are off), or a start without one: the start's bell, once.
        if (!_goPlayed && (!float.IsNaN(_lastRemaining) || gm.gameStarted))
        {
            _goPlayed = true;
            AudioSystem.Current.Play(GameSounds.Go, AudioBus.Interface, 0.9f);
        }

        _lastRemaining = float.NaN;
    }

    /// <summary>The crowd cheers each racer over the line, loudest for the first.</summary>
    private void Finishes(GameManager gm)
    {
        int count = gm.finishedPersScripts.Count;
        while (_finishers < count)
        {
            PersScript racer = gm.finishedPersScripts[_finishers];
            float volume = _finishers == 0 ? 1f : 0.55f;
            _finishers++;
            if (EngineObject.Alive(racer))
            {
                AudioSystem.Current.PlayAt(GameSounds.Crowd, racer.transform.position, volume);
            }
        }
    }

    private void Result(GameManager gm)
    {
        if (_resultPlayed || !(gm.win || gm.lose))
        {
            return;
        }

        _resultPlayed = true;
        AudioSystem.Current.Play(gm.win ? GameSounds.Win : GameSounds.Lose, AudioBus.Interface, 1f);
        _duckHold = 2.2f;
    }

    private void Music(GameManager gm)
    {
        AudioSystem audio = AudioSystem.Current;
        if (!audio.Audible)
        {
            return;
        }

        AudioMixer mixer = audio.Mixer;
        if (!mixer.IsPlaying(_calm) || !mixer.IsPlaying(_run))
        {
            // Both loops start together (again after the sound comes back on), so they stay in step.
            mixer.Stop(_calm);
            mixer.Stop(_run);
            _calm = audio.Play(GameSounds.MusicCalm, AudioBus.Music, 0f, 1f, loop: true);
            _run = audio.Play(GameSounds.MusicRun, AudioBus.Music, 0f, 1f, loop: true);
        }

        float dt = Time.unscaledDeltaTime;
        bool racing = gm.gameStarted && !gm.win && !gm.lose;
        _runMix = Mathf.MoveTowards(_runMix, racing ? 1f : 0f, dt / Math.Max(0.01f, musicFade));
        if (_duckHold > 0f)
        {
            _duckHold -= dt;
            _duck = Mathf.MoveTowards(_duck, musicDuck, dt * 4f);
        }
        else
        {
            _duck = Mathf.MoveTowards(_duck, 1f, dt * 0.5f);
        }

        float level = musicVolume * _duck;
        float pitch = 0.5f + (0.5f * Math.Clamp(Time.timeScale, 0f, 1f));
        mixer.Set(_calm, level * Mathf.Lerp(1f, calmUnderRun, _runMix), 0f, pitch);
        mixer.Set(_run, level * _runMix, 0f, pitch);
    }
}
