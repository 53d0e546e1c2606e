using System.Numerics;
using Raylib_cs;

namespace Sliceway.Host;

/// <summary>A material property a shader offers: its uniform, its kind and the value used when the material lacks it.</summary>
internal sealed record ShaderProperty(string Name, int Location, ShaderUniformDataType Type, Vector4 Default);
