namespace Sliceway.Engine;

/// <summary>
/// The single instances of one world, by type: the scene's match controller, its player, its camera, and state
/// objects the game keeps for a whole run. A runtime owns one; <see cref="Runtime.Reset"/> throws it away with the
/// world, so nothing of an old world is reachable through a static name. An entry that is a destroyed scene object
/// reads as null (a destroyed singleton needs no code of its own to unregister).
/// </summary>
public sealed class Singletons
{
    private static int _typeCount;
    private object?[] _slots = new object?[32];

    /// <summary>The instance registered for <typeparamref name="T"/>, or null (none, or destroyed).</summary>
    public T? Get<T>()
        where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _slots.Length)
        {
            return null;
        }

        object? o = _slots[i];
        return o is EngineObject { IsDestroyed: true } ? null : (T?)o;
    }

    /// <summary>Registers <paramref name="value"/> as the instance for <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T? value)
        where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        }

        _slots[i] = value;
    }

    /// <summary>The world's state object of type <typeparamref name="T"/>, made on first use.</summary>
    public T Of<T>()
        where T : class, new()
    {
        T? value = Get<T>();
        if (value is null)
        {
            value = new T();
            Set(value);
        }

        return value;
    }

    /// <summary>True when nothing is registered.</summary>
    public bool IsEmpty => Array.TrueForAll(_slots, static s => s is null);

    internal void Clear() => Array.Clear(_slots);

    // One index per type, handed out once for the process: the only state here that is not the world's.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _typeCount) - 1;
    }
}
