namespace Sliceway.Game.Look;

/// <summary>The names of the game's sounds (made by the content's sound bank) and the timing the game plays them by.</summary>
public static class GameSounds
{
    public const string Step = "step";
    public const string Whoosh = "whoosh";
    public const string Slice = "slice";
    public const string Thud = "thud";
    public const string Splash = "splash";
    public const string Pop = "pop";
    public const string Crusher = "crusher";
    public const string Click = "click";
    public const string Count = "count";
    public const string Go = "go";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Crowd = "crowd";
    public const string MusicCalm = "music-calm";
    public const string MusicRun = "music-run";

    /// <summary>Seconds from the start of the whoosh to its loudest moment: it starts this long before a blade closes.</summary>
    public const float WhooshLead = 0.3f;

    /// <summary>The music's tempo; both loops are four bars of it, so they stay in step.</summary>
    public const float MusicBeatsPerMinute = 120f;

    public static readonly string[] All =
        [Step, Whoosh, Slice, Thud, Splash, Pop, Crusher, Click, Count, Go, Win, Lose, Crowd, MusicCalm, MusicRun];
}
