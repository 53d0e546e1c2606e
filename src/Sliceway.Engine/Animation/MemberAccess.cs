using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Sliceway.Engine;

/// <summary>
/// Compiled getters and setters of keyed members, made once per (component type, member, kind) and shared by every
/// binding. Values travel as floats: ints are rounded, bools are "at least 0.5". No reflection or boxing per call.
/// </summary>
internal sealed class MemberAccess
{
    private static readonly ConcurrentDictionary<(Type, string, AnimationValueKind), MemberAccess?> Cache = new();

    private static readonly MemberAccess ActiveFlag = new(
        static (o, v) => ((GameObject)o).SetActive(v >= 0.5f),
        static o => ((GameObject)o).activeSelf ? 1f : 0f);

    private MemberAccess(Action<object, float> set, Func<object, float> get)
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

        return Cache.GetOrAdd((track.ComponentType!, track.Member, track.Kind), static key => Compile(key.Item1, key.Item2, key.Item3));
    }

    private static MemberAccess? Compile(Type type, string member, AnimationValueKind kind)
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

        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Type wanted = kind switch
        {
            AnimationValueKind.Int => typeof(int),
            AnimationValueKind.Bool => typeof(bool),
            AnimationValueKind.Color => typeof(Color),
            _ => typeof(float),
        };

        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression value = Expression.Parameter(typeof(float), "value");
        UnaryExpression typed = Expression.Convert(target, type);
        MemberExpression? access = null;
        for (Type? t = type; t is not null && access is null; t = t.BaseType)
        {
            FieldInfo? f = t.GetField(member, flags | BindingFlags.DeclaredOnly);
            if (f is not null && f.FieldType == wanted && !f.IsInitOnly)
            {
                access = Expression.Field(typed, f);
                break;
            }

            PropertyInfo? p = t.GetProperty(member, flags | BindingFlags.DeclaredOnly);
            if (p is not null && p.PropertyType == wanted && p.CanWrite && p.CanRead && p.GetIndexParameters().Length == 0)
            {
                access = Expression.Property(typed, p);
            }
        }

        if (access is null)
        {
            return null;
        }

        if (kind == AnimationValueKind.Color)
        {
            ConstantExpression ch = Expression.Constant(channel);
            MethodInfo with = typeof(MemberAccess).GetMethod(nameof(WithChannel), BindingFlags.Static | BindingFlags.NonPublic)!;
            MethodInfo of = typeof(MemberAccess).GetMethod(nameof(ChannelOf), BindingFlags.Static | BindingFlags.NonPublic)!;
            Action<object, float> setChannel = Expression.Lambda<Action<object, float>>(
                Expression.Assign(access, Expression.Call(with, access, ch, value)), target, value).Compile();
            Func<object, float> getChannel = Expression.Lambda<Func<object, float>>(Expression.Call(of, access, ch), target).Compile();
            return new MemberAccess(setChannel, getChannel);
        }

        Expression converted = kind switch
        {
            AnimationValueKind.Int => Expression.Convert(
                Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, value), typeof(int)),
            AnimationValueKind.Bool => Expression.GreaterThanOrEqual(value, Expression.Constant(0.5f)),
            _ => value,
        };
        Expression read = kind switch
        {
            AnimationValueKind.Int => Expression.Convert(access, typeof(float)),
            AnimationValueKind.Bool => Expression.Condition(access, Expression.Constant(1f), Expression.Constant(0f)),
            _ => access,
        };

        Action<object, float> set = Expression.Lambda<Action<object, float>>(Expression.Assign(access, converted), target, value).Compile();
        Func<object, float> get = Expression.Lambda<Func<object, float>>(read, target).Compile();
        return new MemberAccess(set, get);
    }

    /// <summary>Splits "color.a" into the member name and the channel index (0 = r .. 3 = a).</summary>
    internal static bool ColorChannel(string member, out string name, out int channel)
    {
        int dot = member.LastIndexOf('.');
        channel = dot > 0 && dot == member.Length - 2 ? "rgba".IndexOf(member[^1], StringComparison.Ordinal) : -1;
        name = channel >= 0 ? member[..dot] : member;
        return channel >= 0;
    }

    private static Color WithChannel(Color c, int channel, float v) => channel switch
    {
        0 => c with { r = v },
        1 => c with { g = v },
        2 => c with { b = v },
        _ => c with { a = v },
    };

    private static float ChannelOf(Color c, int channel) => channel switch
    {
        0 => c.r,
        1 => c.g,
        2 => c.b,
        _ => c.a,
    };
}
