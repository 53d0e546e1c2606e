using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Track;

/// <summary>
/// Staggers the animation phase of a row of obstacles: whenever the wave is enabled, child k gets the phase
/// <see cref="animationOffset"/> × k (or keeps its own when that is 0) plus one random start shared by the row, on
/// its marker if it has one, else on its obstacle; then every obstacle below restarts so the phases take effect.
/// </summary>
public sealed class WaveGenerator : Behaviour
{
    public float startOffset;

    /// <summary>Phase step per child in seconds; 0 keeps each child's own offset.</summary>
    public float animationOffset;

    /// <summary>Upper end of the random start.</summary>
    public const float MaxStartOffset = 5f;

    protected override void OnEnable()
    {
        startOffset = GameRandom.Range(0f, MaxStartOffset);
        for (int k = 0; k < transform.childCount; k++)
        {
            Transform child = transform.GetChild(k);
            if (child.GetComponent<CameraSetter>() is { } marker)
            {
                marker.setAnimationOffset = (animationOffset != 0f ? animationOffset * k : marker.setAnimationOffset) + startOffset;
            }
            else if (child.GetComponent<ObstacleScript>() is { } obstacle)
            {
                obstacle.animationOffset = (animationOffset != 0f ? animationOffset * k : obstacle.animationOffset) + startOffset;
            }
        }

        foreach (ObstacleScript obstacle in GetComponentsInChildren<ObstacleScript>())
        {
            obstacle.ForceOnEnable();
        }
    }
}
