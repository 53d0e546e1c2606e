/*
 * Walks the static fields of three assemblies by reflection and fails when one can be reassigned
 * but is not in the table of permitted names. Fields pass through filters in turn: compiler-made
 * types, then constants, readonly and thread-static fields, then the table lookup. What remains is
 * gathered and reported in a single assertion, so adding a mutable static means either moving it
 * into the runtime or giving it an entry here.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Architecture;

/// <summary>
/// World state belongs to the runtime: a static name the game uses is a property that reads
/// <c>Runtime.Current</c> (a scene's single instance through <c>Runtime.Current.Singletons.Get/Set</c>, other state
/// through <c>Singletons.Of&lt;T&gt;()</c>), never a field that outlives a reset. The few process-wide statics are
/// listed here with the reason they are the process's and not a world's.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>
    /// Keys must equal the type's full name, a dot and the member name, case included; a nested
    /// type's full name joins outer and inner with '+'. The values are reasons for the reader, as
    /// the test looks only at keys.
    /// </summary>
    private static readonly Dictionary<string, string> ProcessWide = new(StringComparer.Ordinal)
    {
        ["Sliceway.Engine.Runtime.Current"] = "which runtime is current",
        ["Sliceway.Engine.Singletons._typeCount"] = "an index per type, the same in every world",
        ["Sliceway.Engine.EngineObject._nextId"] = "object ids are unique in the process",
        ["Sliceway.Engine.Templates._authoringDepth"] = "templates are content, built once for the process",
        ["Sliceway.Engine.Log._file"] = "the process's log file",
        ["Sliceway.Engine.Log.FilePath"] = "the process's log file",
        ["Sliceway.Engine.Log.ConsoleLevel"] = "the process's console",
        ["Sliceway.Engine.Log.ConsoleEnabled"] = "the process's console",
        ["Sliceway.Engine.Log.LineWritten"] = "the process's console and file listeners",
        ["Sliceway.Engine.SettingsStore._tmpCounter"] = "temporary file names unique in the process",
        ["Sliceway.Game.Cutting.ThreadHandler._instance"] = "the process's pool of cutting threads",
        ["Sliceway.Game.Cutting.ThreadHandler.ThreadCount"] = "the size of that pool",
        ["Sliceway.Game.Cutting.CutWorker.UseThreads"] = "whether cuts use that pool",
        ["Sliceway.Content.Courses.ContentMeshes._cube"] = "a shared content mesh",
        ["Sliceway.Content.Courses.CoursePieces._chequer"] = "a shared content material",
        ["Sliceway.Content.Look.WorldLook._skyDome"] = "a shared content mesh",
        ["Sliceway.Content.Look.WorldLook._hazePlane"] = "a shared content mesh",
        ["Sliceway.Content.Look.LookTextures._road"] = "a shared content texture",
        ["Sliceway.Content.UiIcons._shared"] = "the interface's icons, shared content textures painted once",
    };

    [Fact]
    public void No_static_field_keeps_world_state_outside_the_runtime()
    {
        // Each type here only selects its assembly, so statics in any further assembly go
        // unchecked until one of its types is added.
        Assembly[] assemblies = [typeof(Runtime).Assembly, typeof(GameManager).Assembly, typeof(GameContent).Assembly];
        var found = new List<string>();
        foreach (Type type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // Lambda caches and similar generated classes hold writable static fields of their
            // own, which would otherwise be reported.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<', StringComparison.Ordinal))
            {
                continue;
            }

            // NonPublic matters most: it brings in private fields and the hidden backing fields of
            // static auto-properties.
            foreach (FieldInfo f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(ThreadStaticAttribute)))
                {
                    continue;
                }

                // An auto-property's backing field is reduced to the property's name:
                // "<Current>k__BackingField" has '>' at index 8, so the slice 1..8 gives
                // "Current", matching its key.
                string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)] : f.Name;
                string full = $"{type.FullName}.{name}";
                if (!ProcessWide.ContainsKey(full))
                {
                    found.Add(full);
                }
            }
        }

        Assert.True(found.Count == 0, "static fields that outlive a reset (make them properties reading Runtime.Current): " + string.Join(", ", found));
    }
}
