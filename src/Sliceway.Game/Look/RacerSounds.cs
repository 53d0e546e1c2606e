using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Look;

/// <summary>
/// A racer's footsteps: the run clip's footprint events land a soft, wet step, one of several takes, a little
/// louder and higher the faster the racer runs (the steps come faster with the run's speed by themselves).
/// </summary>
public sealed class RacerSounds : Behaviour
{
    public PersScript? persScript;

    /// <summary>Where the steps come from (on the racer's body; added at start when missing).</summary>
    public AudioSource? audioSource;

    /// <summary>Steps of the player's racer are louder than the bots' beside it.</summary>
    public float playerVolume = 0.55f;

    public float botVolume = 0.3f;

    private int _steps;

    public void PlaceLeftFootprint() => Step();

    protected override void Start() => audioSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    public void PlaceRightFootprint() => Step();

    private void Step()
    {
        PersScript? racer = persScript;
        if (racer is null || racer.finishedB && racer.thisSpeed <= 0.01f)
        {
            return;
        }

        float pace = racer.maxSpeed > 0f ? Math.Clamp(racer.thisSpeed / racer.maxSpeed, 0f, 1.2f) : 0.5f;

        // Left and right feet differ a touch, so a run does not sound like one foot.
        float lilt = (_steps++ & 1) == 0 ? 1f : 0.96f;
        float volume = (racer.leadCamera ? playerVolume : botVolume) * (0.55f + (0.45f * pace));
        audioSource?.PlayOneShot(GameSounds.Step, volume, (0.92f + (0.16f * pace)) * lilt);
    }
}
