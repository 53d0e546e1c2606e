namespace Sliceway.Engine;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>The player's own wrap mode (and Once when that is Default too).</summary>
    Default,

    /// <summary>Plays to the end, samples the last pose and stops; the state's time goes back to 0.</summary>
    Once,

    Loop,

    PingPong,

    /// <summary>Plays to the end and keeps sampling the last pose; the time keeps growing.</summary>
    ClampForever,
}
