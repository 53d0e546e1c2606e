using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>One platform stage of a section a bot crosses on moving platforms.</summary>
[Serializable]
public sealed class ObstacleMovingPlatformSettings
{
    /// <summary>The bot counts the platform as reached within <see cref="StartRunRange"/> of this marker.</summary>
    public Transform? StartRunWnenCloseTransform;

    /// <summary>The stage ends here; inside <see cref="StopRunRange"/> the bot moves to the next stage.</summary>
    public Transform? StopAfterTransform;

    public float StartRunRange;

    public float StopRunRange;
}
