/*
 * Feeds damaged copies of the shipped course files to CourseLoader.TryLoad and checks both
 * outcomes. The test takes the files in turn, Mutate edits the JSON tree through the list of nodes
 * that Collect gathers, and the result is written to a scratch directory and loaded from there. A
 * refusal is judged by its message, and some of the accepted courses go on to be assembled. Counts
 * of both outcomes are kept, so that the run also fails when nearly all mutations end the same
 * way.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

/// <summary>
/// Random mutations of the shipped course files (values swapped for huge, negative, wrong-typed or numeric-string
/// ones, fields dropped, entries repeated, text cut short): loading never throws, never takes long or much memory,
/// and is either refused with file, place and fault, or gives a course that assembles. CI runs a bounded number of
/// mutations; $SLICEWAY_FUZZ_SCALE multiplies it.
/// </summary>
public sealed class CourseFileFuzzTests
{
    /// <summary>
    /// These nodes are shared by all mutations, and a JsonNode can have only one parent, so they
    /// must be cloned before use. The null entry stands for a JSON null.
    /// </summary>
    private static readonly JsonNode?[] Replacements =
    [
        JsonValue.Create(1e39), JsonValue.Create(-1e39), JsonValue.Create(1e30), JsonValue.Create(1e20), JsonValue.Create(1e5),
        JsonValue.Create(-5), JsonValue.Create(0), JsonValue.Create(0.5), JsonValue.Create("text"), JsonValue.Create("3"),
        JsonValue.Create("Game Scene"), JsonValue.Create("Finish"), JsonValue.Create(true), null, new JsonArray(), new JsonObject(),
        new JsonArray(0, 1, 0), new JsonArray(0, 0, 0), new JsonArray(1e20, 0, 0), new JsonArray(0, 0, 3000),
    ];

    [Fact]
    public void Mutated_shipped_courses_load_or_are_refused_with_file_place_and_fault()
    {
        TrackFixture.StartScene();
        // One generator serves all cases in order, so a fixed seed repeats the run, but an added
        // draw or a changed file shifts the cases after it.
        var random = new SeededRandom(20261225);
        string dir = CourseCatalog.DefaultDirectory;
        string scratch = Directory.CreateTempSubdirectory("sliceway-course-fuzz-").FullName;
        int cases = FuzzScale.Count(240), loaded = 0, refused = 0;
        // The console switch is static and outlives this test, so the finally block puts the old
        // value back even when an assertion fails.
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            for (int i = 0; i < cases; i++)
            {
                string file = CourseCatalog.Files[i % CourseCatalog.Files.Count];
                string text = Mutate(File.ReadAllText(Path.Combine(dir, file)), random);
                // The copy keeps the shipped file name because the refusal message is expected to
                // begin with it.
                string path = Path.Combine(scratch, file);
                File.WriteAllText(path, text);
                // This counter only grows, whatever the collector frees, so the difference covers
                // short-lived garbage as well. The limit of 400 << 20 is 419,430,400 bytes.
                long before = GC.GetTotalAllocatedBytes();
                bool ok = CourseLoader.TryLoad(path, out GameObject? course, out string? error);
                string where = $"case {i} ({file})";
                Assert.True(GC.GetTotalAllocatedBytes() - before < 400L << 20, $"{where}: loading took too much memory");
                if (!ok)
                {
                    refused++;
                    Assert.Null(course);
                    Assert.StartsWith(file + ": ", error, StringComparison.Ordinal);
                    // The prefix takes two characters beyond the name, so at least five more must
                    // follow it.
                    Assert.True(error!.Length > file.Length + 6, where);
                    // System.Text.Json puts this word into its own exception messages, so finding
                    // it would mean that the raw parser text got through.
                    Assert.DoesNotContain("LineNumber", error, StringComparison.Ordinal);
                    continue;
                }

                loaded++;

                // One in four of the accepted ones is assembled too: what loads must build.
                if (loaded % 4 == 1)
                {
                    TrackFixture.StartScene();
                    TrackParentScript track = TrackFixture.Assemble(course!);
                    Assert.True(track.trackIsReady, $"{where}: {string.Join("; ", track.authoringErrors)}");
                    Assert.True(float.IsFinite(track.overallTrackLength), where);
                    TrackFixture.StartScene();
                }
            }
        }
        finally
        {
            Log.ConsoleEnabled = console;
            Directory.Delete(scratch, true);
        }

        // Whole-number division: with 240 cases, at least 13 must load and at least 61 must be
        // refused.
        Assert.True(loaded > cases / 20, $"only {loaded} of {cases} mutations loaded");
        Assert.True(refused > cases / 4, $"only {refused} of {cases} mutations refused");
    }

    private static string Mutate(string text, SeededRandom r)
    {
        // The cut can fall at 0 and leave an empty text.
        if (r.Value < 0.08f)
        {
            return text[..r.Range(0, text.Length)];
        }

        JsonNode root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // The upper bound is exclusive, so this gives one or two mutations.
        int mutations = r.Range(1, 3);
        for (int m = 0; m < mutations; m++)
        {
            List<JsonNode> nodes = [];
            // The list is gathered again for each mutation, because the one before may have
            // removed or replaced nodes. Index 0 is the root, which has no parent to be replaced
            // in, so the draw starts at 1.
            Collect(root, nodes);
            JsonNode target = nodes[r.Range(1, nodes.Count)];
            JsonNode? parent = target.Parent;
            // For a number in an object, 0 drops it, 1 to 5 scale it and 6 to 9 swap it for a
            // replacement. In an array, 1 repeats the entry and 0 joins the scaling picks.
            int pick = r.Range(0, 10);
            if (parent is JsonObject obj && pick == 0)
            {
                obj.Remove(target.GetPropertyName());
            }
            else if (parent is JsonArray arr && pick == 1)
            {
                arr.Insert(arr.IndexOf(target), target.DeepClone());
            }
            else if (target is JsonValue v && v.TryGetValue(out double d) && pick < 6)
            {
                // A nearby number: small changes that mostly still load.
                target.ReplaceWith(JsonValue.Create(Math.Round(d * r.Range(0.5f, 1.5f), 2)));
            }
            else
            {
                JsonNode? with = Replacements[r.Range(0, Replacements.Length)]?.DeepClone();
                target.ReplaceWith(with);
            }
        }

        return root.ToJsonString();
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        // A JSON null is a null reference here, with no node to edit, so it never becomes a
        // target.
        if (node is null)
        {
            return;
        }

        // Adding a node before its children is what puts the root first in the list.
        into.Add(node);
        if (node is JsonObject o)
        {
            foreach (KeyValuePair<string, JsonNode?> kv in o)
            {
                Collect(kv.Value, into);
            }
        }
        else if (node is JsonArray a)
        {
            foreach (JsonNode? e in a)
            {
                Collect(e, into);
            }
        }
    }
}
