namespace Sliceway.Engine;

/// <summary>Listeners that get a value (a slider's value, a toggle's state); see <see cref="UiEvent"/>.</summary>
[Serializable]
public sealed class UiEvent<T> : IInstantiateCopy
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i >= 0)
        {
            _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Instantiate: the copy gets its own listener list with the same listeners.</summary>
    object IInstantiateCopy.CopyForInstantiate(CloneMap map) => new UiEvent<T> { _listeners = [.. _listeners] };

    public void Invoke(T value)
    {
        Action<T>[] current = _listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI listener");
            }
        }
    }
}
