namespace Sliceway.Engine;

/// <summary>
/// Base of everything that lives in a scene (objects and their components). A destroyed object stays a valid C#
/// reference but reports <see cref="IsAlive"/> false; use <see cref="Alive"/> to test a reference that may be null.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    public int InstanceId { get; private set; }

    /// <summary>False once the object was destroyed (at the end of the frame in which Destroy was called).</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    /// <summary>Set by Destroy; the object is removed at the end of the frame.</summary>
    internal bool DestroyRequested { get; set; }

    public abstract string name { get; set; }

    /// <summary>True when <paramref name="o"/> is not null and not destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys an object or component at the end of this frame.</summary>
    public static void Destroy(EngineObject? o) => Destroy(o, 0f);

    /// <summary>Destroys an object or component after a delay in scaled seconds (0 = at the end of this frame).</summary>
    public static void Destroy(EngineObject? o, float delay)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        Runtime.Current.ScheduleDestroy(o, delay);
    }

    /// <summary>Destroys at once. Meant for engine internals and tests; game code uses <see cref="Destroy(EngineObject?)"/>.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        Runtime.Current.DestroyNow(o);
    }

    internal void AssignNewId() => InstanceId = Interlocked.Increment(ref _nextId);

    public override string ToString() => $"{name} ({GetType().Name})";
}
