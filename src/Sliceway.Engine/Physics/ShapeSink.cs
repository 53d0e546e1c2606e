using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;

namespace Sliceway.Engine;

/// <summary>Collects the shapes a bounding-box query of the world's tree finds, into a reused array.</summary>
internal struct ShapeSink : ISink<IDynamicTreeProxy>
{
    public RigidBodyShape[] Items;
    public int Count;

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is not RigidBodyShape shape)
        {
            return;
        }

        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
        }

        Items[Count++] = shape;
    }
}
