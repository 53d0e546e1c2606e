using System.Collections;
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A blender jar. A racer whose body enters it while no cycle runs vanishes into the jar and a blending cycle
/// starts: the knife spins, the jar's content shakes, then the stopping clip plays, whose <see cref="StopMixer"/>
/// event gives the racers back. Racers entering during a cycle are ignored.
/// </summary>
public sealed class BlenderControll : Behaviour
{
    public const string BlendClip = "AnimationBlenderUV";
    public const string StopClip = "AnimationBlenderUVStop2";

    /// <summary>Shaking time when there is no blending clip.</summary>
    public const float DefaultShakeTime = 2.5f;

    /// <summary>Degrees a second of the knife.</summary>
    public const float KnifeSpeed = 1000f;

    /// <summary>The spinning knife.</summary>
    public Transform? rotationTransform;

    /// <summary>Optional clips of the blender: <see cref="BlendClip"/> while blending, <see cref="StopClip"/> when stopping.</summary>
    public Animation? animations;

    /// <summary>A blending cycle is running; new racers are ignored.</summary>
    public bool onStartBlend;

    /// <summary>The jar's content, which shakes while blending.</summary>
    public Transform? freshTransform;

    /// <summary>The racers inside the jar.</summary>
    public List<PersScript> persScriptsUnderCap = [];

    /// <summary>The racers given back this cycle, watched until it ends.</summary>
    [NotCloned]
    private readonly List<PersScript> _givenBack = [];

    protected override void LateUpdate()
    {
        if (rotationTransform is not null)
        {
            Vector3 e = rotationTransform.localEulerAngles;
            rotationTransform.localEulerAngles = new Vector3(e.X, e.Y + (KnifeSpeed * Time.deltaTime), e.Z);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Smasher.CucumberTag) && other.GetComponentInParent<PersScript>() is { } racer)
        {
            Take(racer);
        }
    }

    /// <summary>Takes the racer into the jar and starts a cycle, unless one is running (then the racer is ignored).</summary>
    public void Take(PersScript racer)
    {
        ArgumentNullException.ThrowIfNull(racer);
        if (onStartBlend)
        {
            return;
        }

        persScriptsUnderCap.Add(racer);
        racer.Mixer();
        StartCoroutine(BlendCycle());
    }

    /// <summary>Event of the blender's stopping clip: every racer in the jar comes back into view and leaves it.</summary>
    public void StopMixer()
    {
        for (int i = 0; i < persScriptsUnderCap.Count; i++)
        {
            persScriptsUnderCap[i].StopMixer();
            _givenBack.Add(persScriptsUnderCap[i]);
        }

        persScriptsUnderCap.Clear();
    }

    /// <summary>
    /// At the end of a cycle: a racer given back that is still held (the jar's chopper missed it, or the jar has
    /// none) walks out dizzy all the same, so a blender never keeps a racer for good.
    /// </summary>
    private void FreeMissedRacers()
    {
        for (int i = 0; i < _givenBack.Count; i++)
        {
            PersScript racer = _givenBack[i];
            if (EngineObject.Alive(racer) && racer.mixerB)
            {
                racer.Dizzy(false);
            }
        }

        _givenBack.Clear();
    }

    private IEnumerator BlendCycle()
    {
        onStartBlend = true;
        float shakeTime = DefaultShakeTime;
        if (animations is not null)
        {
            AnimationState? blend = animations[BlendClip];
            if (blend is not null)
            {
                shakeTime = blend.clip.length + 0.5f;
                animations.Play(BlendClip);
            }
        }

        Vector3 rest = freshTransform?.localPosition ?? Vector3.Zero;
        float elapsed = 0f;
        while (elapsed <= shakeTime)
        {
            if (freshTransform is not null)
            {
                var jolt = new Vector3(GameRandom.Range(-0.5f, 0.5f), GameRandom.Range(-0.5f, 0.5f), GameRandom.Range(-0.5f, 0.5f));
                freshTransform.localPosition = Vector3.Lerp(freshTransform.localPosition, rest + jolt, Mathf.Clamp01(5f * Time.deltaTime));
            }

            yield return null;
            elapsed += Time.deltaTime;
        }

        if (freshTransform is not null)
        {
            freshTransform.localPosition = rest;
        }

        yield return new WaitForSeconds(1f);
        if (animations is not null && animations[StopClip] is not null)
        {
            animations.Play(StopClip);
        }

        yield return new WaitForSeconds(3f);
        FreeMissedRacers();
        onStartBlend = false;
    }
}
