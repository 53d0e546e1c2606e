using Microsoft.CodeAnalysis;

namespace Sliceway.Generators;

/// <summary>
/// Writes one table per assembly with, for every component class and every [Serializable] class it declares: how to
/// create it, which frame and collision callbacks it overrides, its execution order, a field-by-field copy for
/// Instantiate, its keyable members (for clips) and its methods by name (for clip events and delayed calls). The
/// table registers itself when the assembly loads; the engine reads it instead of reflecting over the types.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentTableGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterSourceOutput(context.CompilationProvider, static (spc, compilation) => new TableWriter(compilation, spc).Write());
}
