using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>The one-off sounds of the race, played from where they happen.</summary>
public static class RaceSounds
{
    /// <summary>The splash of a cut follows its slice by this much.</summary>
    public const float SplashAfterSlice = 0.07f;

    /// <summary>A racer cut apart: the wet slice, then the splash.</summary>
    public static void Cut(Vector3 at)
    {
        AudioSystem audio = AudioSystem.Current;
        audio.PlayAt(GameSounds.Slice, at, 1f);
        audio.PlayAt(GameSounds.Splash, at, 0.7f, 1f, SplashAfterSlice);
    }

    /// <summary>A racer knocked over by an obstacle.</summary>
    public static void Hit(Vector3 at)
    {
        AudioSystem audio = AudioSystem.Current;
        audio.PlayAt(GameSounds.Thud, at, 1f);
        audio.PlayAt(GameSounds.Splash, at, 0.35f, 1.2f, 0.03f);
    }

    /// <summary>A lost part grows back.</summary>
    public static void Regrow(Vector3 at) => AudioSystem.Current.PlayAt(GameSounds.Pop, at, 0.9f);
}
