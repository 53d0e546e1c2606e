using System.ComponentModel;
using EngineColor = Sliceway.Engine.Color;

namespace Sliceway.Engine;

/// <summary>
/// The getter and setter of one keyable field or property, as the build wrote them (see <see cref="GeneratedType"/>).
/// Clips move values as floats: ints are rounded, bools are "at least 0.5", colours move one channel at a time.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class KeyedMember
{
    private readonly MemberAccess? _scalar;
    private readonly Func<object, EngineColor>? _getColor;
    private readonly Action<object, EngineColor>? _setColor;

    private KeyedMember(MemberAccess scalar) => _scalar = scalar;

    private KeyedMember(Func<object, EngineColor> get, Action<object, EngineColor> set)
    {
        _getColor = get;
        _setColor = set;
    }

    public static KeyedMember Float(Func<object, float> get, Action<object, float> set) => new(new MemberAccess(set, get));

    public static KeyedMember Int(Func<object, int> get, Action<object, int> set) =>
        new(new MemberAccess((o, v) => set(o, (int)MathF.Round(v)), o => get(o)));

    public static KeyedMember Bool(Func<object, bool> get, Action<object, bool> set) =>
        new(new MemberAccess((o, v) => set(o, v >= 0.5f), o => get(o) ? 1f : 0f));

    public static KeyedMember Color(Func<object, EngineColor> get, Action<object, EngineColor> set) => new(get, set);

    /// <summary>The accessor a track uses; <paramref name="channel"/> (0 = r .. 3 = a) picks a colour's channel.</summary>
    internal MemberAccess Access(int channel)
    {
        if (_scalar is not null)
        {
            return _scalar;
        }

        Func<object, EngineColor> get = _getColor!;
        Action<object, EngineColor> set = _setColor!;
        return new MemberAccess((o, v) => set(o, MemberAccess.WithChannel(get(o), channel, v)), o => MemberAccess.ChannelOf(get(o), channel));
    }
}
