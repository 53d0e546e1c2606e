using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Content.Sound;

/// <summary>
/// Every sound of the game, registered by name with <see cref="AudioClips"/> and synthesised once per process when
/// it is first heard (<see cref="AudioClips.SynthesiseAll"/> does it ahead, off the main thread, for a window with
/// sound). Each sound has its own seed, so one sound does not change when another is retuned.
/// </summary>
public static class SoundBank
{
    public const int StepTakes = 6;
    public const int SplashTakes = 3;

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip[]>> Built = new(Build);

    /// <summary>The sounds by name (built on first use).</summary>
    public static IReadOnlyDictionary<string, AudioClip[]> Sounds => Built.Value;

    public static void Register()
    {
        foreach ((string name, AudioClip[] takes) in Sounds)
        {
            AudioClips.Register(name, takes);
        }
    }

    private static Dictionary<string, AudioClip[]> Build()
    {
        float music = MusicLoops.Length;
        var d = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal)
        {
            [GameSounds.Step] = Takes(GameSounds.Step, StepTakes, SoundEffects.StepSeconds, SoundEffects.Step),
            [GameSounds.Whoosh] = [Clip(GameSounds.Whoosh, SoundEffects.WhooshSeconds, static () => SoundEffects.Whoosh(new SeededRandom(201)))],
            [GameSounds.Slice] = [Clip(GameSounds.Slice, SoundEffects.SliceSeconds, static () => SoundEffects.Slice(new SeededRandom(301)))],
            [GameSounds.Thud] = [Clip(GameSounds.Thud, SoundEffects.ThudSeconds, static () => SoundEffects.Thud(new SeededRandom(401)))],
            [GameSounds.Splash] = Takes(GameSounds.Splash, SplashTakes, SoundEffects.SplashSeconds, SoundEffects.Splash),
            [GameSounds.Pop] = [Clip(GameSounds.Pop, SoundEffects.PopSeconds, static () => SoundEffects.Pop(new SeededRandom(601)))],
            [GameSounds.Crusher] = [Clip(GameSounds.Crusher, SoundEffects.CrusherSeconds, static () => SoundEffects.Crusher(new SeededRandom(701)))],
            [GameSounds.Click] = [Clip(GameSounds.Click, SoundEffects.ClickSeconds, static () => SoundEffects.Click(new SeededRandom(801)))],
            [GameSounds.Count] = [Clip(GameSounds.Count, SoundEffects.CountSeconds, static () => SoundEffects.CountBeep(false))],
            [GameSounds.Go] = [Clip(GameSounds.Go, SoundEffects.GoSeconds, static () => SoundEffects.CountBeep(true))],
            [GameSounds.Win] = [Clip(GameSounds.Win, SoundEffects.WinSeconds, SoundEffects.WinJingle)],
            [GameSounds.Lose] = [Clip(GameSounds.Lose, SoundEffects.LoseSeconds, SoundEffects.LoseSting)],
            [GameSounds.Crowd] = [Clip(GameSounds.Crowd, SoundEffects.CrowdSeconds, static () => SoundEffects.Crowd(new SeededRandom(1201)))],
            [GameSounds.MusicCalm] = [Clip(GameSounds.MusicCalm, music, static () => MusicLoops.Calm(new SeededRandom(1001)))],
            [GameSounds.MusicRun] = [Clip(GameSounds.MusicRun, music, static () => MusicLoops.Run(new SeededRandom(1101)))],
        };
        return d;
    }

    private static AudioClip[] Takes(string name, int count, float seconds, Func<SeededRandom, int, float[]> make)
    {
        var takes = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            int take = i;
            int seed = 100 + (name.Length * 31) + i;
            takes[i] = Clip($"{name}-{i + 1}", seconds, () => make(new SeededRandom(seed), take));
        }

        return takes;
    }

    /// <summary>A clip synthesised when it is first needed (never, in a run nobody listens to).</summary>
    private static AudioClip Clip(string name, float seconds, Func<float[]> make) => new(name, Synth.Samples(seconds), make, Synth.Rate);
}
