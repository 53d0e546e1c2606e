using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>A wheel whose cabins hang level: after the wheel's clip has turned it, each cabin sits midway between its two hinges.</summary>
public sealed class FerrisWheelScript : Behaviour
{
    public List<Transform> axis_1 = [];

    public List<Transform> axis_2 = [];

    public List<Transform> platforms = [];

    protected override void LateUpdate()
    {
        int n = Math.Min(platforms.Count, Math.Min(axis_1.Count, axis_2.Count));
        for (int i = 0; i < n; i++)
        {
            platforms[i].position = (axis_1[i].position + axis_2[i].position) * 0.5f;
        }
    }
}
