namespace Sliceway.Engine;

/// <summary>A directional light: it shines along its object's forward axis, so the object's rotation is the sun's direction.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = new(1f, 0.97f, 0.92f);

    public float intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 direction => transform.forward;

    internal override void EngineEnable() => RenderingSystem.Current.Add(this);

    internal override void EngineDisable() => RenderingSystem.Current.Remove(this);
}
