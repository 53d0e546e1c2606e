namespace Sliceway.Engine;

/// <summary>
/// The animation pass of the frame, after Update and the routines and before LateUpdate: every enabled animator
/// and clip player advances by the scaled frame time, writes its pose and keyed values and sends its events; then
/// the animators' OnAnimatorIK callbacks run and their IK goals are solved; last come the after-animation hooks
/// (jiggle bones and other corrections of the finished pose), in their order.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = [];
    private readonly List<Animation?> _players = [];
    private readonly List<(IAfterAnimation Hook, int Order)> _after = [];
    private readonly List<int> _scratch = new(32);
    private readonly List<PendingEvent> _pending = new(32);
    private bool _walking;
    private bool _holes;

    /// <summary>Last among the systems: it may be created mid-frame (by the first animated object), and being appended keeps the others in place.</summary>
    public override int Order => 1_000_000;

    /// <summary>The animation system of the current runtime.</summary>
    public static AnimationSystem Current => Runtime.Current.GetSystem<AnimationSystem>();

    public int AnimatorCount => Count(_animators);

    public int PlayerCount => Count(_players);

    /// <summary>Adds a hook that runs after IK every frame; lower orders run first, equal orders in the order added.</summary>
    public void AddAfterAnimation(IAfterAnimation hook, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(hook);
        RemoveAfterAnimation(hook);
        int i = _after.Count;
        while (i > 0 && _after[i - 1].Order > order)
        {
            i--;
        }

        _after.Insert(i, (hook, order));
    }

    public void RemoveAfterAnimation(IAfterAnimation hook)
    {
        for (int i = 0; i < _after.Count; i++)
        {
            if (ReferenceEquals(_after[i].Hook, hook))
            {
                if (_walking)
                {
                    _after[i] = (Removed.Instance, _after[i].Order);
                    _holes = true;
                }
                else
                {
                    _after.RemoveAt(i);
                }

                return;
            }
        }
    }

    public override void AnimationPass()
    {
        float dt = Time.deltaTime;
        _walking = true;
        try
        {
            int n = _animators.Count;
            for (int i = 0; i < n; i++)
            {
                Animator? a = _animators[i];
                if (a is null || !a.isActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    a.Step(dt, _scratch, _pending);
                }
                catch (Exception e)
                {
                    Runtime.Current.ReportCallbackError(e, a, "animator");
                }

                SendPending();
            }

            n = _players.Count;
            for (int i = 0; i < n; i++)
            {
                Animation? p = _players[i];
                if (p is null || !p.isActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    p.Step(dt, _scratch, _pending);
                }
                catch (Exception e)
                {
                    Runtime.Current.ReportCallbackError(e, p, "animation");
                }

                SendPending();
            }

            n = _animators.Count;
            for (int i = 0; i < n; i++)
            {
                Animator? a = _animators[i];
                if (a is not null && a.isActiveAndEnabled)
                {
                    a.RunIK();
                }
            }

            n = _after.Count;
            for (int i = 0; i < n; i++)
            {
                IAfterAnimation hook = _after[i].Hook;
                if (hook is Behaviour b && !b.isActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    hook.AfterAnimation();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{hook.GetType().Name}.AfterAnimation");
                }
            }
        }
        finally
        {
            _walking = false;
            _pending.Clear();
            if (_holes)
            {
                _holes = false;
                _animators.RemoveAll(static a => a is null);
                _players.RemoveAll(static p => p is null);
                _after.RemoveAll(static h => h.Hook is Removed);
            }
        }
    }

    public override void SceneUnloaded()
    {
        for (int i = _after.Count - 1; i >= 0; i--)
        {
            if (_after[i].Hook is EngineObject { IsDestroyed: true })
            {
                _after.RemoveAt(i);
            }
        }
    }

    internal void Track(Animator a) => Add(_animators, a);

    internal void Untrack(Animator a) => Remove(_animators, a);

    internal void Track(Animation p) => Add(_players, p);

    internal void Untrack(Animation p) => Remove(_players, p);

    private static int Count<T>(List<T?> list)
        where T : class
    {
        int n = 0;
        foreach (T? x in list)
        {
            n += x is null ? 0 : 1;
        }

        return n;
    }

    private static void Add<T>(List<T?> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    private void Remove<T>(List<T?> list, T item)
        where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        if (_walking)
        {
            list[i] = null;
            _holes = true;
        }
        else
        {
            list.RemoveAt(i);
        }
    }

    private void SendPending()
    {
        // Indexed: a receiver may start clips, but events are only queued by a player's own step.
        for (int i = 0; i < _pending.Count; i++)
        {
            PendingEvent p = _pending[i];
            p.Receivers.Send(p.Event, p.ClipName);
        }

        _pending.Clear();
    }

    private sealed class Removed : IAfterAnimation
    {
        public static readonly Removed Instance = new();

        public void AfterAnimation()
        {
        }
    }
}
