using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Content.Sound;

/// <summary>
/// Every sound of the game, synthesised once per process and registered by name with <see cref="AudioClips"/>.
/// Each sound has its own seed, so one sound does not change when another is retuned.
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
        var d = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal)
        {
            [GameSounds.Step] = Takes(GameSounds.Step, StepTakes, SoundEffects.Step),
            [GameSounds.Whoosh] = [Clip(GameSounds.Whoosh, SoundEffects.Whoosh(new SeededRandom(201)))],
            [GameSounds.Slice] = [Clip(GameSounds.Slice, SoundEffects.Slice(new SeededRandom(301)))],
            [GameSounds.Thud] = [Clip(GameSounds.Thud, SoundEffects.Thud(new SeededRandom(401)))],
            [GameSounds.Splash] = Takes(GameSounds.Splash, SplashTakes, SoundEffects.Splash),
            [GameSounds.Pop] = [Clip(GameSounds.Pop, SoundEffects.Pop(new SeededRandom(601)))],
            [GameSounds.Crusher] = [Clip(GameSounds.Crusher, SoundEffects.Crusher(new SeededRandom(701)))],
            [GameSounds.Click] = [Clip(GameSounds.Click, SoundEffects.Click(new SeededRandom(801)))],
            [GameSounds.Count] = [Clip(GameSounds.Count, SoundEffects.CountBeep(false))],
            [GameSounds.Go] = [Clip(GameSounds.Go, SoundEffects.CountBeep(true))],
            [GameSounds.Win] = [Clip(GameSounds.Win, SoundEffects.WinJingle())],
            [GameSounds.Lose] = [Clip(GameSounds.Lose, SoundEffects.LoseSting())],
            [GameSounds.Crowd] = [Clip(GameSounds.Crowd, SoundEffects.Crowd(new SeededRandom(1201)))],
            [GameSounds.MusicCalm] = [Clip(GameSounds.MusicCalm, MusicLoops.Calm(new SeededRandom(1001)))],
            [GameSounds.MusicRun] = [Clip(GameSounds.MusicRun, MusicLoops.Run(new SeededRandom(1101)))],
        };
        return d;
    }

    private static AudioClip[] Takes(string name, int count, Func<SeededRandom, int, float[]> make)
    {
        var takes = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            takes[i] = Clip($"{name}-{i + 1}", make(new SeededRandom(100 + (name.Length * 31) + i), i));
        }

        return takes;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.Rate);
}
