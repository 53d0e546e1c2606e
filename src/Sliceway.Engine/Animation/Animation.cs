namespace Sliceway.Engine;

/// <summary>
/// The clip player: named clips played on this object and its descendants, each with its own
/// <see cref="AnimationState"/>. With <see cref="playAutomatically"/> the default <see cref="clip"/> starts from
/// its beginning whenever the object becomes active; deactivating the object stops every clip. Clips are advanced
/// by the animation pass after Update, so a component reading a keyed value in LateUpdate sees this frame's value.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The clips this player knows, by their own names (content sets them; see also <see cref="AddClip(AnimationClip, string)"/>).</summary>
    public List<AnimationClip> clips = [];

    [NotCloned]
    private readonly List<AnimationState> _states = [];

    [NotCloned]
    private EventReceivers? _receivers;

    [NotCloned]
    private bool _statesBuilt;

    /// <summary>Enabled with no default clip yet: the first pass plays it if one was set since.</summary>
    [NotCloned]
    private bool _autoPlayPending;

    private AnimationClip? _clip;

    /// <summary>The default clip, played by <see cref="Play()"/> and on activation.</summary>
    public AnimationClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && _statesBuilt && this[value.name] is null)
            {
                AddClip(value);
            }
        }
    }

    public bool playAutomatically { get; set; } = true;

    /// <summary>Used by clips whose own wrap mode is Default.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    public bool isPlaying
    {
        get
        {
            BuildStates();
            foreach (AnimationState s in _states)
            {
                if (s.Playing)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public IReadOnlyList<AnimationState> States
    {
        get
        {
            BuildStates();
            return _states;
        }
    }

    /// <summary>The state of a clip by name; null when there is none.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            BuildStates();
            foreach (AnimationState s in _states)
            {
                if (s.name == name)
                {
                    return s;
                }
            }

            return null;
        }
    }

    public int GetClipCount()
    {
        BuildStates();
        return _states.Count;
    }

    public void AddClip(AnimationClip newClip) => AddClip(newClip, newClip.name);

    /// <summary>Adds a clip under a name (replacing a state of that name).</summary>
    public void AddClip(AnimationClip newClip, string newName)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        ArgumentNullException.ThrowIfNull(newName);
        BuildStates();
        _states.RemoveAll(s => s.name == newName);
        _states.Add(new AnimationState(this, newName, newClip));
        if (!clips.Contains(newClip))
        {
            clips.Add(newClip);
        }
    }

    public void RemoveClip(string clipName)
    {
        BuildStates();
        _states.RemoveAll(s => s.name == clipName);
    }

    public bool IsPlaying(string name) => this[name]?.Playing ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip is not null && Play(clip.name);

    /// <summary>
    /// Plays a clip from its state's current time (0 after <see cref="Stop(string)"/>), stopping the others.
    /// A clip that is already playing goes on undisturbed. False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        AnimationState? s = this[name];
        if (s is null)
        {
            Log.Warning($"animation '{name}' not found on '{gameObject.name}'");
            return false;
        }

        foreach (AnimationState o in _states)
        {
            if (o != s && o.Playing)
            {
                StopState(o);
            }
        }

        if (!s.Playing)
        {
            s.Begin();
        }

        return true;
    }

    /// <summary>Stops every clip and rewinds it to 0.</summary>
    public void Stop()
    {
        BuildStates();
        foreach (AnimationState s in _states)
        {
            StopState(s);
        }
    }

    public void Stop(string name)
    {
        AnimationState? s = this[name];
        if (s is not null)
        {
            StopState(s);
        }
    }

    public void Rewind()
    {
        BuildStates();
        foreach (AnimationState s in _states)
        {
            s.time = 0f;
        }
    }

    public void Rewind(string name)
    {
        AnimationState? s = this[name];
        if (s is not null)
        {
            s.time = 0f;
        }
    }

    /// <summary>Writes the pose of every playing clip at its current time now, without firing events.</summary>
    public void Sample()
    {
        BuildStates();
        foreach (AnimationState s in _states)
        {
            if (s.Playing)
            {
                ApplyState(s);
            }
        }
    }

    internal override void EngineEnable()
    {
        AnimationSystem.Current.Track(this);
        _autoPlayPending = clip is null;
        if (playAutomatically && clip is not null && !IsPlaying(clip.name))
        {
            Play(clip.name);
        }
    }

    internal override void EngineDisable()
    {
        AnimationSystem.Current.Untrack(this);

        // A deactivated player forgets where it was: activating it again starts the default clip afresh.
        if (!gameObject.activeInHierarchy)
        {
            Stop();
        }
    }

    internal override void OnCloned(Component source)
    {
        var src = (Animation)source;
        src.BuildStates();
        _states.Clear();
        foreach (AnimationState s in src._states)
        {
            var copy = new AnimationState(this, s.name, s.clip);
            copy.CopyFrom(s);
            _states.Add(copy);
        }

        _statesBuilt = true;
    }

    /// <summary>Advances every playing clip by <paramref name="dt"/>, writes its pose and queues its events.</summary>
    internal void Step(float dt, List<int> scratch, List<PendingEvent> pending)
    {
        BuildStates();
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (playAutomatically && clip is not null && !isPlaying)
            {
                Play(clip.name);
            }
        }

        for (int i = 0; i < _states.Count; i++)
        {
            AnimationState s = _states[i];
            if (!s.Playing)
            {
                continue;
            }

            double from = s.RawTime;
            double to = s.SkipAdvance ? from : from + (dt * (double)s.speed);
            WrapMode mode = s.EffectiveWrap;
            double len = s.clip.length;
            bool ends = (mode == WrapMode.Once) && ((s.speed >= 0f && to >= len) || (s.speed < 0f && to <= 0));
            if (ends)
            {
                to = s.speed >= 0f ? len : 0;
            }

            s.RawTime = to;
            if (s.clip.events.Count > 0)
            {
                scratch.Clear();
                s.clip.CollectEvents(from, to, s.IncludeStart, mode, scratch);
                if (scratch.Count > 0)
                {
                    _receivers ??= new EventReceivers(gameObject);
                    foreach (int e in scratch)
                    {
                        pending.Add(new PendingEvent(_receivers, s.clip.events[e], s.clip.name));
                    }
                }
            }

            s.SkipAdvance = false;
            s.IncludeStart = false;
            ApplyState(s);
            if (ends)
            {
                StopState(s);
            }
        }
    }

    private static void StopState(AnimationState s)
    {
        s.Playing = false;
        s.RawTime = 0;
        s.SkipAdvance = false;
        s.IncludeStart = false;
    }

    private void ApplyState(AnimationState s)
    {
        s.Targets ??= new ClipTargets(s.clip, transform);
        float t = (float)AnimationClip.WrapTime(s.RawTime, s.clip.length, s.EffectiveWrap);
        s.Targets.Apply(t, s.weight);
    }

    private void BuildStates()
    {
        if (_statesBuilt)
        {
            return;
        }

        _statesBuilt = true;
        if (_clip is not null && !clips.Contains(_clip))
        {
            clips.Insert(0, _clip);
        }

        foreach (AnimationClip c in clips)
        {
            if (!_states.Exists(s => s.name == c.name))
            {
                _states.Add(new AnimationState(this, c.name, c));
            }
        }
    }
}
