namespace Sliceway.Engine;

/// <summary>
/// The sounds the game can play, by name. A name may hold several takes of one sound (footsteps); each play picks
/// one. Content registers them once at start-up, like templates.
/// </summary>
public static class AudioClips
{
    private static readonly Dictionary<string, AudioClip[]> ByName = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => ByName.Keys;

    public static void Register(string name, params AudioClip[] takes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(takes);
        if (takes.Length == 0 || Array.IndexOf(takes, null) >= 0)
        {
            throw new ArgumentException($"sound '{name}' needs at least one clip and no empty ones", nameof(takes));
        }

        ByName[name] = takes;
    }

    public static AudioClip[]? Find(string name) => ByName.GetValueOrDefault(name);

    public static bool Contains(string name) => ByName.ContainsKey(name);

    public static void ClearAll() => ByName.Clear();

    /// <summary>
    /// Synthesises every registered clip that is not yet, on background threads, so that the first play of each
    /// finds it ready. A clip the main thread asks for meanwhile is made there (or waited for, if already under
    /// way); a recipe's fault is left for that first play to report.
    /// </summary>
    public static Task SynthesiseAll()
    {
        AudioClip[] pending = ByName.Values.SelectMany(static takes => takes).Where(static c => !c.IsSynthesised).ToArray();
        return Task.Run(() =>
        {
            try
            {
                Parallel.ForEach(pending, static clip => _ = clip.Samples);
            }
            catch (AggregateException)
            {
                // The clip keeps its fault: playing it throws the same exception on the main thread.
            }
        });
    }
}
