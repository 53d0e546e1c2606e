using System.Collections.Concurrent;

namespace Sliceway.Engine;

/// <summary>
/// Getters and setters of keyed members, found once per (component type, member, kind) in the tables the build wrote
/// (see <see cref="GeneratedType"/>) and shared by every binding. Values travel as floats: ints are rounded, bools are
/// "at least 0.5". No reflection or boxing per call.
/// </summary>
internal sealed class MemberAccess
{
    private static readonly ConcurrentDictionary<(Type, string, AnimationValueKind), MemberAccess?> Cache = new();

    private static readonly MemberAccess ActiveFlag = new(
        static (o, v) => ((GameObject)o).SetActive(v >= 0.5f),
        static o => ((GameObject)o).activeSelf ? 1f : 0f);

    internal MemberAccess(Action<object, float> set, Func<object, float> get)
    {
        Set = set;
        Get = get;
    }

    public Action<object, float> Set { get; }

    public Func<object, float> Get { get; }

    /// <summary>The accessor for a track, or null when the type has no writable member of that name and kind.</summary>
    public static MemberAccess? For(ValueTrack track)
    {
        if (track.Kind == AnimationValueKind.Active)
        {
            return ActiveFlag;
        }

        return Cache.GetOrAdd((track.ComponentType!, track.Member, track.Kind), static key => Find(key.Item1, key.Item2, key.Item3));
    }

    /// <summary>The most derived class that declares a member of that name and kind has it.</summary>
    private static MemberAccess? Find(Type type, string member, AnimationValueKind kind)
    {
        int channel = -1;
        if (kind == AnimationValueKind.Color)
        {
            if (!ColorChannel(member, out string name, out channel))
            {
                return null;
            }

            member = name;
        }

        for (Type? t = type; t is not null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            if (GeneratedType.Of(t)?.Members?.Invoke(member, kind) is { } found)
            {
                return found.Access(channel);
            }
        }

        return null;
    }

    /// <summary>Splits "color.a" into the member name and the channel index (0 = r .. 3 = a).</summary>
    internal static bool ColorChannel(string member, out string name, out int channel)
    {
        int dot = member.LastIndexOf('.');
        channel = dot > 0 && dot == member.Length - 2 ? "rgba".IndexOf(member[^1], StringComparison.Ordinal) : -1;
        name = channel >= 0 ? member[..dot] : member;
        return channel >= 0;
    }

    internal static Color WithChannel(Color c, int channel, float v) => channel switch
    {
        0 => c with { r = v },
        1 => c with { g = v },
        2 => c with { b = v },
        _ => c with { a = v },
    };

    internal static float ChannelOf(Color c, int channel) => channel switch
    {
        0 => c.r,
        1 => c.g,
        2 => c.b,
        _ => c.a,
    };
}
