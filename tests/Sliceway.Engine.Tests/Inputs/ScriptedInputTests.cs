/*
 * Checks how JSON input scripts are parsed and how they are played back as pointer and key state.
 * Parse turns text plus a file name into events or throws an InputScriptException; the events then
 * feed a ScriptedInput that is registered with Input. From there the frame loop drives everything:
 * RunFrame moves time on, and the test reads the shared static Input state straight after it, so
 * the runtime has to be reset before a test starts.
 */
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Inputs;

public sealed class ScriptedInputTests
{
    public ScriptedInputTests() => Runtime.Reset();

    [Theory]
    [InlineData("{}", "line 1, column 1", "JSON array")]
    [InlineData("[{\"type\": \"down\"}]", "line 1, column 2", "no time")]
    [InlineData("[{\"t\": 1, \"type\": \"jump\"}]", "line 1", "unknown type \"jump\"")]
    [InlineData("[\n  {\"t\": 1, \"type\": \"key\", \"key\": \"Banana\"}\n]", "line 2, column 3", "no known key")]
    [InlineData("[{\"t\": -1, \"type\": \"up\"}]", "line 1", "negative")]
    [InlineData("[{\"t\": 1, \"type\": \"down\", \"x\": 1.5, \"y\": 0.5}]", "line 1", "outside 0..1")]
    [InlineData("[{\"t\": \"soon\", \"type\": \"up\"}]", "line 1", "must be a number")]
    [InlineData("[{\"t\": 1, \"type\": \"up\", \"speed\": 3}]", "line 1", "unknown field")]
    [InlineData("[{\"t\": 1, \"type\": \"up\"", "line 1", "malformed JSON")]
    public void Malformed_scripts_are_refused_with_file_place_and_reason(string json, string place, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => ScriptedInput.Parse(json, "match.json"));
        Assert.StartsWith("match.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(place, e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pointer_stays_held_between_down_and_up_and_a_tap_is_always_seen()
    {
        // The last down and up share the time 0.6, so both fall due in the same frame. The tap
        // must still show as held for one frame instead of cancelling itself out.
        var script = new ScriptedInput(ScriptedInput.Parse(
            """
            [{"t": 0.1, "type": "down", "x": 0.5, "y": 0.75},
             {"t": 0.5, "type": "up"},
             {"t": 0.6, "type": "down", "x": 0.5, "y": 0.75},
             {"t": 0.6, "type": "up"},
             {"t": 0.7, "type": "key", "key": "R"}]
            """,
            "test"));
        Input.AddSource(script);
        var held = new List<bool>();
        var downs = new List<int>();
        bool sawR = false;
        // Sixty frames of 1/60 s cover one second, past the last event at 0.7. Frame 10 lies
        // between the down at 0.1 and the up at 0.5, so the position is read during a hold.
        for (int f = 0; f < 60; f++)
        {
            Runtime.Current.RunFrame(1f / 60f);
            held.Add(Input.PointerHeld);
            if (Input.PointerDown)
            {
                downs.Add(f);
            }

            sawR |= Input.GetKeyDown(KeyCode.R);
            if (f == 10)
            {
                // Fractions from the top-left map to pixels from the bottom-left.
                Assert.Equal(Screen.width * 0.5f, Input.mousePosition.X, 1);
                Assert.Equal(Screen.height * 0.25f, Input.mousePosition.Y, 1);
                Assert.Equal(0.25f, Input.PointerHeightFraction, 3);
            }
        }

        Assert.Equal(2, downs.Count);
        Assert.Equal(25, held.Count(h => h)); // 24 frames from 0.1 s to 0.5 s, plus the one-frame tap
        Assert.True(sawR);
    }
}
