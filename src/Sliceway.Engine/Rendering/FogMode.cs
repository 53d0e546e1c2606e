/*
 * Names the fog modes; Linear is zero, hence the enum's default.
 */
namespace Sliceway.Engine;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
