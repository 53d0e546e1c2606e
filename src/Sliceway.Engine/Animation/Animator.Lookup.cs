/*
 * Turns the names and hashes given by callers into indices and acts on them. FindState yields the
 * layer and state index that PlayState takes; Index yields a parameter slot, or -1 after a
 * warning, which the setters ignore and the getters read as false or 0. Parameter values lie in
 * three arrays that share that slot.
 */
namespace Sliceway.Engine;

/// <summary>States and parameters found by name or hash, parameter reads and writes, content warnings given once.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Negative infinity means that no start time was asked for: a state already current with no
    /// fade running is left alone, and otherwise it starts at 0. Any other time restarts the state
    /// there, counted in state lengths, so 0.5 is halfway.
    /// </summary>
    private void PlayState(int l, int s, float normalizedTime)
    {
        AnimatorLayerRuntime r = _layers[l];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (r.Current == s && r.Next < 0)
            {
                return;
            }

            normalizedTime = 0f;
        }

        r.Current = s;
        r.Time = normalizedTime;
        r.Next = -1;
        // The next step then samples exactly this time and still collects events lying on it.
        r.SkipAdvance = true;
        r.IncludeStart = true;
    }

    /// <summary>
    /// A negative layer searches from layer 0 upwards and takes the first match; otherwise only the
    /// given layer is tried. After a failed lookup s can be 0, as TryGetValue writes the default,
    /// so callers must go by the returned bool.
    /// </summary>
    private bool FindState(string name, int layer, out int l, out int s)
    {
        s = -1;
        for (l = layer < 0 ? 0 : layer; _layout is not null && l < _layers.Length; l++)
        {
            if (_layout.StateByName[l].TryGetValue(name, out s))
            {
                return true;
            }

            if (layer >= 0)
            {
                break;
            }
        }

        return false;
    }

    private bool FindState(int hash, int layer, out int l, out int s)
    {
        s = -1;
        for (l = layer < 0 ? 0 : layer; _layout is not null && l < _layers.Length; l++)
        {
            if (_layout.StateByHash[l].TryGetValue(hash, out s))
            {
                return true;
            }

            if (layer >= 0)
            {
                break;
            }
        }

        return false;
    }

    private int Index(string name)
    {
        if (_layout is not null && _layout.ParameterIndex.TryGetValue(name, out int i))
        {
            return i;
        }

        // Tested before the message is built, so repeated misses format no string.
        if (FirstWarning(name))
        {
            Log.Warning($"animator on '{gameObject.name}': parameter '{name}' does not exist");
        }

        return -1;
    }

    private int Index(int hash)
    {
        if (_layout is not null && _layout.ParameterByHash.TryGetValue(hash, out int i))
        {
            return i;
        }

        WarnOnce(hash.ToString(System.Globalization.CultureInfo.InvariantCulture), $"parameter hash {hash} does not exist");
        return -1;
    }

    /// <summary>Content errors are logged once per name, not every frame the game repeats them.</summary>
    private void WarnOnce(string key, string message)
    {
        if (FirstWarning(key))
        {
            Log.Warning($"animator on '{gameObject.name}': {message}");
        }
    }

    private bool FirstWarning(string key)
    {
        // Add is both test and record: it returns false for a key already in the set.
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        return _warned.Add(key);
    }

    private void SetBoolLike(int i, bool value, AnimatorControllerParameterType wanted)
    {
        if (i < 0)
        {
            return;
        }

        AnimatorControllerParameterType type = _controller!.parameters[i].type;
        if (type is not (AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger))
        {
            Log.Warning($"animator on '{gameObject.name}': parameter '{_controller.parameters[i].name}' is a {type}, not a {wanted}");
            return;
        }

        _bools[i] = value;
    }

    private bool GetBoolLike(int i) => i >= 0 && _bools[i];

    private void SetNumber(int i, float value)
    {
        if (i < 0)
        {
            return;
        }

        AnimatorControllerParameterType type = _controller!.parameters[i].type;
        if (type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)
        {
            Log.Warning($"animator on '{gameObject.name}': parameter '{_controller.parameters[i].name}' is a {type}");
            return;
        }

        // Both arrays are kept in step because Greater and Less conditions read the float and the
        // equality ones the int. The cast drops the fraction: 2.7 is stored as 2.7 and 2.
        _floats[i] = value;
        _ints[i] = (int)value;
    }

    private float GetNumber(int i) => i < 0 ? 0f : _floats[i];
}
