using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Writes a clip in a few readable lines. Keys are (time, value...) tuples; float keys are joined by smooth curves
/// (or straight lines after <see cref="LinearKeys"/>), int and bool keys are stepped.
/// <code>
/// AnimationClip run = new ClipBuilder("Run", 0.6f).Loop()
///     .Rotate("metarig.067/thigh.L", (0f, 30f, 0f, 0f), (0.3f, -30f, 0f, 0f), (0.6f, 30f, 0f, 0f))
///     .Event(0.15f, "PlaceLeftFootprint")
///     .Build();
/// </code>
/// </summary>
public sealed class ClipBuilder
{
    private readonly AnimationClip _clip;
    private bool _linear;

    public ClipBuilder(string name, float length) => _clip = new AnimationClip(name, length);

    public ClipBuilder Loop() => Wrap(WrapMode.Loop);

    public ClipBuilder Once() => Wrap(WrapMode.Once);

    public ClipBuilder PingPong() => Wrap(WrapMode.PingPong);

    public ClipBuilder ClampForever() => Wrap(WrapMode.ClampForever);

    public ClipBuilder Wrap(WrapMode mode)
    {
        _clip.wrapMode = mode;
        return this;
    }

    /// <summary>Float keys added after this are joined by straight lines.</summary>
    public ClipBuilder LinearKeys(bool linear = true)
    {
        _linear = linear;
        return this;
    }

    /// <summary>Local Euler angles in degrees.</summary>
    public ClipBuilder Rotate(string path, params (float t, float x, float y, float z)[] keys) =>
        Vector(path, TransformProperty.EulerRotation, keys);

    public ClipBuilder RotateX(string path, params (float t, float degrees)[] keys) => Axis(path, TransformProperty.EulerRotation, 0, keys);

    public ClipBuilder RotateY(string path, params (float t, float degrees)[] keys) => Axis(path, TransformProperty.EulerRotation, 1, keys);

    public ClipBuilder RotateZ(string path, params (float t, float degrees)[] keys) => Axis(path, TransformProperty.EulerRotation, 2, keys);

    /// <summary>Local rotations as quaternions (sampled component-wise, then normalised).</summary>
    public ClipBuilder Rotation(string path, params (float t, Quaternion q)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);

        // Keep neighbouring keys in one hemisphere so each segment turns the short way.
        keys = [.. keys];
        for (int i = 1; i < keys.Length; i++)
        {
            if (Quaternion.Dot(keys[i - 1].q, keys[i].q) < 0f)
            {
                keys[i].q = Quaternion.Negate(keys[i].q);
            }
        }

        _clip.AddTrack(new TransformTrack(
            path,
            TransformProperty.Rotation,
            Curve(keys.Select(k => (k.t, k.q.X))),
            Curve(keys.Select(k => (k.t, k.q.Y))),
            Curve(keys.Select(k => (k.t, k.q.Z))),
            Curve(keys.Select(k => (k.t, k.q.W)))));
        return this;
    }

    /// <summary>Local positions.</summary>
    public ClipBuilder Move(string path, params (float t, float x, float y, float z)[] keys) =>
        Vector(path, TransformProperty.Position, keys);

    public ClipBuilder MoveX(string path, params (float t, float value)[] keys) => Axis(path, TransformProperty.Position, 0, keys);

    public ClipBuilder MoveY(string path, params (float t, float value)[] keys) => Axis(path, TransformProperty.Position, 1, keys);

    public ClipBuilder MoveZ(string path, params (float t, float value)[] keys) => Axis(path, TransformProperty.Position, 2, keys);

    /// <summary>Local scales.</summary>
    public ClipBuilder Scale(string path, params (float t, float x, float y, float z)[] keys) =>
        Vector(path, TransformProperty.Scale, keys);

    /// <summary>The same local scale on all three axes.</summary>
    public ClipBuilder ScaleUniform(string path, params (float t, float s)[] keys)
    {
        AnimationCurve c = Curve(keys);
        _clip.AddTrack(new TransformTrack(path, TransformProperty.Scale, c, c, c));
        return this;
    }

    /// <summary>A ready curve on one axis of a property (0 = x, 1 = y, 2 = z).</summary>
    public ClipBuilder Curve(string path, TransformProperty property, int axis, AnimationCurve curve)
    {
        if (property == TransformProperty.Rotation)
        {
            throw new ArgumentException("quaternion tracks need all four curves; use Rotation", nameof(property));
        }

        _clip.AddTrack(new TransformTrack(path, property, axis == 0 ? curve : null, axis == 1 ? curve : null, axis == 2 ? curve : null));
        return this;
    }

    /// <summary>The active flag of the object at the path.</summary>
    public ClipBuilder Active(string path, params (float t, bool on)[] keys)
    {
        _clip.AddTrack(new ValueTrack(path, null, string.Empty, AnimationValueKind.Active, Stepped(keys.Select(k => (k.t, k.on ? 1f : 0f)))));
        return this;
    }

    /// <summary>A float field or property of the component <typeparamref name="T"/> on the object at the path.</summary>
    public ClipBuilder Float<T>(string path, string member, params (float t, float value)[] keys)
        where T : Component => Value(path, typeof(T), member, AnimationValueKind.Float, Curve(keys));

    public ClipBuilder Float<T>(string path, string member, AnimationCurve curve)
        where T : Component => Value(path, typeof(T), member, AnimationValueKind.Float, curve);

    public ClipBuilder Int<T>(string path, string member, params (float t, int value)[] keys)
        where T : Component => Value(path, typeof(T), member, AnimationValueKind.Int, Stepped(keys.Select(k => (k.t, (float)k.value))));

    public ClipBuilder Bool<T>(string path, string member, params (float t, bool value)[] keys)
        where T : Component => Value(path, typeof(T), member, AnimationValueKind.Bool, Stepped(keys.Select(k => (k.t, k.value ? 1f : 0f))));

    /// <summary>
    /// A <see cref="Color"/> field or property of <typeparamref name="T"/>: four channel tracks ("member.r" .. "member.a")
    /// joined by straight lines, so each channel moves evenly between keys.
    /// </summary>
    public ClipBuilder Color<T>(string path, string member, params (float t, Color c)[] keys)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(keys);
        Value(path, typeof(T), member + ".r", AnimationValueKind.Color, Linear(keys.Select(k => (k.t, k.c.r))));
        Value(path, typeof(T), member + ".g", AnimationValueKind.Color, Linear(keys.Select(k => (k.t, k.c.g))));
        Value(path, typeof(T), member + ".b", AnimationValueKind.Color, Linear(keys.Select(k => (k.t, k.c.b))));
        return Value(path, typeof(T), member + ".a", AnimationValueKind.Color, Linear(keys.Select(k => (k.t, k.c.a))));
    }

    /// <summary>Only the alpha of a <see cref="Color"/> member (a fade), joined by straight lines; r, g, b are kept.</summary>
    public ClipBuilder Alpha<T>(string path, string member, params (float t, float alpha)[] keys)
        where T : Component => Value(path, typeof(T), member + ".a", AnimationValueKind.Color, Linear(keys));

    /// <summary>A member of a component type known only at run time.</summary>
    public ClipBuilder Value(string path, Type componentType, string member, AnimationValueKind kind, AnimationCurve curve)
    {
        _clip.AddTrack(new ValueTrack(path, componentType, member, kind, curve));
        return this;
    }

    public ClipBuilder Event(float time, string method) => Event(new AnimationEvent(time, method));

    public ClipBuilder Event(float time, string method, float value) => Event(new AnimationEvent(time, method) { floatParameter = value });

    public ClipBuilder Event(float time, string method, int value) => Event(new AnimationEvent(time, method) { intParameter = value });

    public ClipBuilder Event(float time, string method, string value) => Event(new AnimationEvent(time, method) { stringParameter = value });

    /// <summary>For receivers taking (string, float), such as setting a named parameter.</summary>
    public ClipBuilder Event(float time, string method, string text, float value) =>
        Event(new AnimationEvent(time, method) { stringParameter = text, floatParameter = value });

    public ClipBuilder EventWithObject(float time, string method, object value) =>
        Event(new AnimationEvent(time, method) { objectReferenceParameter = value });

    public ClipBuilder Event(AnimationEvent e)
    {
        if (e.time < 0f || e.time > _clip.length)
        {
            throw new ArgumentOutOfRangeException(nameof(e), e.time, $"event '{e.functionName}' lies outside clip '{_clip.name}'");
        }

        _clip.AddEvent(e);
        return this;
    }

    public AnimationClip Build() => _clip;

    /// <summary>A stepped curve: each key holds until the next.</summary>
    public static AnimationCurve Stepped(IEnumerable<(float t, float value)> keys) =>
        new([.. keys.Select(k => new Keyframe(k.t, k.value, float.PositiveInfinity, float.PositiveInfinity))]);

    private ClipBuilder Vector(string path, TransformProperty property, (float t, float x, float y, float z)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _clip.AddTrack(new TransformTrack(
            path,
            property,
            Curve(keys.Select(k => (k.t, k.x))),
            Curve(keys.Select(k => (k.t, k.y))),
            Curve(keys.Select(k => (k.t, k.z)))));
        return this;
    }

    private ClipBuilder Axis(string path, TransformProperty property, int axis, (float t, float value)[] keys) =>
        Curve(path, property, axis, Curve(keys));

    private AnimationCurve Curve(IEnumerable<(float t, float value)> keys) => _linear ? Linear(keys) : Smooth(keys);

    private AnimationCurve Smooth(IEnumerable<(float t, float value)> keys) => AnimationCurve.Smooth(Keys(keys));

    private (float time, float value)[] Keys(IEnumerable<(float t, float value)> keys)
    {
        (float time, float value)[] k = [.. keys];
        if (k.Length == 0)
        {
            throw new ArgumentException($"clip '{_clip.name}': a track needs at least one key", nameof(keys));
        }

        return k;
    }

    private AnimationCurve Linear(IEnumerable<(float t, float value)> keys)
    {
        (float time, float value)[] k = Keys(keys);
        var frames = new Keyframe[k.Length];
        for (int i = 0; i < k.Length; i++)
        {
            float inSlope = i > 0 ? Slope(k[i - 1], k[i]) : 0f;
            float outSlope = i < k.Length - 1 ? Slope(k[i], k[i + 1]) : 0f;
            frames[i] = new Keyframe(k[i].time, k[i].value, inSlope, outSlope);
        }

        return new AnimationCurve(frames);

        static float Slope((float t, float v) a, (float t, float v) b) => b.t > a.t ? (b.v - a.v) / (b.t - a.t) : 0f;
    }
}
