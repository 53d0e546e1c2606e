using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// One obstacle section. For now only its presence matters: a marker that carries one registers the obstacle with
/// the camera-setter manager. The timing and state are built on top of this.
/// </summary>
public sealed class ObstacleStateHandler : Behaviour
{
}
