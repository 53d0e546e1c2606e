using System.Text.Json;

namespace Sliceway.Engine;

/// <summary>
/// Where a JSON syntax error lies and what it is, in the one convention every file message uses: "line L, column C",
/// both counted from 1 (the reader's own message counts from 0, so its position is cut off).
/// </summary>
public static class JsonErrorPlace
{
    public static string Where(JsonException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}";
    }

    public static string Reason(JsonException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        string m = e.Message;
        foreach (string tail in new[] { " LineNumber:", " Path:" })
        {
            int cut = m.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0)
            {
                m = m[..cut];
            }
        }

        return m.TrimEnd();
    }
}
