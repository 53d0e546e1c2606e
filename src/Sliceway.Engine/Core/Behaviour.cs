using System.Collections;
using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// A component with an enabled switch and the lifecycle callbacks. Override only what you need: the engine calls
/// per-frame methods only on types that override them.
/// <para>Order within a frame: pending Start calls, fixed steps (FixedUpdate, then physics and its trigger and
/// collision callbacks), pending Start calls, Update, routines and delayed calls, the animation pass (animators,
/// clips and their events, IK), pending Start calls, LateUpdate, drawing, end-of-frame routines, destruction and
/// scene loads. Start runs once, before the first per-frame call the component gets.</para>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsDestroyed && EngineActive)
            {
                if (value)
                {
                    Runtime.Current.BehaviourEnabled(this);
                }
                else
                {
                    Runtime.Current.BehaviourDisabled(this);
                }
            }
        }
    }

    /// <summary>Enabled, and its object active in the scene.</summary>
    public bool isActiveAndEnabled => _enabled && EngineActive && !IsDestroyed;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; set; }

    internal int Sequence { get; set; }

    internal BehaviourCallbacks Callbacks => BehaviourCallbacks.For(GetType());

    /// <summary>Instantiate: the copy starts enabled or not as its original is (no callbacks run).</summary>
    internal void CopyEnabledFlag(Behaviour original) => _enabled = original._enabled;

    // ----- Lifecycle ----------------------------------------------------------------------------------------------

    /// <summary>Once, when the component first becomes active (on creation when its object is active).</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first per-frame call.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>After every Update and the animation pass of the frame.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Every physics step; <see cref="Time.deltaTime"/> is the fixed step inside it.</summary>
    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>During the animation pass, after the animator's pose and before IK is solved.</summary>
    protected virtual void OnAnimatorIK(int layerIndex)
    {
    }

    /// <summary>Another collider started overlapping a trigger of this object (or this trigger overlapped it).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>At every physics step while the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }


    // ----- Calls from the engine (the callbacks are protected so that every assembly overrides them the same way) --

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnAnimatorIK(int layerIndex) => OnAnimatorIK(layerIndex);

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    // ----- Routines ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first yield; then it resumes after the
    /// frame's Update when its wait is over. Yield null (next frame), <see cref="WaitForSeconds"/>,
    /// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/> or another routine.
    /// The routine ends with its owner: destroyed, or its object deactivated.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Runtime.Current.Coroutines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAllStartedBy(this);

    /// <summary>Calls a method of this component by name after a delay in scaled seconds.</summary>
    public DelayedCall Invoke(string methodName, float delay) => Runtime.Current.Delayed.Invoke(this, methodName, delay);

    /// <summary>Calls an action after a delay in scaled seconds, while this component lives.</summary>
    public DelayedCall Invoke(Action action, float delay) => Runtime.Current.Delayed.Invoke(this, action, delay);

    public void CancelInvoke() => Runtime.Current.Delayed.CancelAll(this);

    public void CancelInvoke(string methodName) => Runtime.Current.Delayed.Cancel(this, methodName);

    // ----- Instancing shortcuts ------------------------------------------------------------------------------------

    public static GameObject Instantiate(GameObject original) => Cloner.Instantiate(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Transform? parent) =>
        Cloner.Instantiate(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Cloner.Instantiate(original, null, position, rotation);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        Cloner.Instantiate(original, parent, position, rotation);

    public static T Instantiate<T>(T original)
        where T : Component => Cloner.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent)
        where T : Component => Cloner.Instantiate(original, parent, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component => Cloner.Instantiate(original, parent, position, rotation);

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindObjectsOfType<T>(includeInactive);

    public static void DontDestroyOnLoad(GameObject go) => Runtime.Current.MarkPersistent(go);
}
