using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>
/// A stacked fog volume: the fog layer moves to the object, then <see cref="count"/> copies of it go under the
/// object, each <see cref="step"/> lower than the one before (50 layers from 0.5 to 25 below with the defaults).
/// </summary>
public sealed class FogCube : Behaviour
{
    public GameObject? fog;
    public float step = 0.5f;
    public int count = 50;

    /// <summary>Height of the next layer under the object.</summary>
    public float height;

    protected override void Start()
    {
        if (fog is null)
        {
            return;
        }

        fog.transform.position = transform.position;
        for (int i = 0; i < count; i++)
        {
            height -= step;
            GameObject layer = Instantiate(fog, transform.position + new Vector3(0f, height, 0f), fog.transform.rotation);
            layer.transform.SetParent(transform, true);
        }
    }
}
