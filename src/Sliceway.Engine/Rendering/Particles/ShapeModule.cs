using System.Numerics;

namespace Sliceway.Engine;

/// <summary>Where particles are born and which way they start moving.</summary>
[Serializable]
public sealed class ShapeModule
{
    public bool enabled { get; set; } = true;

    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;

    public float radius { get; set; } = 1f;

    /// <summary>0 emits from the shape's surface only, 1 from anywhere inside (sphere, hemisphere, cone base).</summary>
    public float radiusThickness { get; set; } = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float angle { get; set; } = 25f;

    /// <summary>Box size.</summary>
    public Vector3 scale { get; set; } = Vector3.One;

    public Vector3 position { get; set; }

    public SkinnedMeshRenderer? skinnedMeshRenderer { get; set; }

    /// <summary>Turns the start direction towards a random one (0 none, 1 fully random).</summary>
    public float randomDirectionAmount { get; set; }
}
