/*
 * Receives clip events for the tests: a clip names one of the public methods, which reports its
 * own name to Hit, and Hit raises the count and stores any argument as text in order of arrival.
 */
namespace Sliceway.Engine.Tests.Animation;

/// <summary>Counts the animation events it receives by method name, and keeps their arguments.</summary>
public sealed class EventCounter : Behaviour
{
    public Dictionary<string, int> Counts { get; } = [];

    public List<string> Arguments { get; } = [];

    /// <summary>
    /// A method that was never called counts as 0.
    /// </summary>
    public int Count(string method) => Counts.GetValueOrDefault(method);

    public void At0() => Hit(nameof(At0));

    public void AtMid() => Hit(nameof(AtMid));

    public void AtEnd() => Hit(nameof(AtEnd));

    /// <summary>
    /// Invariant formatting keeps 2.5 from becoming "2,5" under another culture.
    /// </summary>
    public void WithFloat(float v) => Hit(nameof(WithFloat), v.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void WithInt(int v) => Hit(nameof(WithInt), v.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetNamedFloat(string name, float v) => Hit(nameof(SetNamedFloat), name + "=" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void Hit(string method, string? arg = null)
    {
        Counts[method] = Count(method) + 1;
        if (arg is not null)
        {
            Arguments.Add(arg);
        }
    }
}
