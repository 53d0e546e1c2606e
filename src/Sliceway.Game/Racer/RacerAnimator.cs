using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>
/// The racer's animator parameters and the state last played by name. It keeps what the racer sets, so the match
/// logic runs and can be checked headless; the animation system drives the body from the same names.
/// </summary>
public sealed class RacerAnimator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _triggers = new(StringComparer.Ordinal);

    /// <summary>The state last played by name, and the last trigger fired.</summary>
    public string playedState = string.Empty;

    public string lastTrigger = string.Empty;

    /// <summary>Parameter names the controller offers; empty means every name is accepted.</summary>
    public List<string> parameterNames = [];

    public void SetTrigger(string name)
    {
        _triggers[name] = TriggerCount(name) + 1;
        lastTrigger = name;
    }

    public int TriggerCount(string name) => _triggers.TryGetValue(name, out int n) ? n : 0;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;

    public void Play(string stateName) => playedState = stateName;

    public bool HasParameter(string name) => parameterNames.Count == 0 || parameterNames.Contains(name);
}
