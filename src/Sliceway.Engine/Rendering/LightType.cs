/*
 * Names the light kinds; Directional is zero, hence the default.
 */
namespace Sliceway.Engine;

public enum LightType
{
    Directional,
}
