/*
 * Holds one runtime's settings as plain values without checks; the static Application class reads
 * and writes them through the current runtime.
 */
namespace Sliceway.Engine;

/// <summary>One runtime's run facts (see <see cref="Application"/>).</summary>
public sealed class ApplicationState
{
    public int TargetFrameRate { get; set; } = -1;

    public bool IsHeadless { get; set; } = true;

    public string PersistentDataPath { get; set; } = ".";

    public string ContentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Data");

    public bool QuitRequested { get; set; }
}
