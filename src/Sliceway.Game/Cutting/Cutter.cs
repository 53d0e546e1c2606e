using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// Sits on a blade: takes cut requests, hands them to its worker, and every frame collects the finished ones on
/// the main thread. Results travel through two lock-guarded hand-over lists, whichever thread cut them.
/// </summary>
public sealed class Cutter : Behaviour
{
    /// <summary>Which result part (0 = positive side of the plane, 1 = negative side) stays the racer.</summary>
    public int partIndexToSafe;

    /// <summary>Which result part falls off.</summary>
    public int partIndexToCut = 1;

    public bool needCuttedPart = true;
    public CuttedImpulseDirection CuttedImpulseDirection = CuttedImpulseDirection.DoNotThrow;
    public float impulseVel;
    public GameObject? preCuttedPrefab;
    public bool pushPers;
    public float pushDistance;
    public bool makeDizzy;
    public bool makeDizzyAfterGrind;
    public bool makeCrowl;
    public bool makeCrowlJump;
    public bool makeHalf;
    public bool makeHangedInjury;
    public bool multipleCutter;
    public Vector3 scriptedBladePSDirection;

    /// <summary>The blade's position last frame, and how far it moved since.</summary>
    public Vector3 prevPos;
    public Vector3 movementDirection;

    private Collider? boxCollider;
    private bool _autoDestroyTarget = true;

    [NotCloned]
    private CutWorker? _worker;

    [NotCloned]
    private readonly List<CutterInfo> _cuttedInfoList = [];

    [NotCloned]
    private readonly List<CutterInfo> _failedCutInfoList = [];

    [NotCloned]
    private readonly Queue<CutterInfo> _cuttedInfoQueue = new();

    [NotCloned]
    private readonly Queue<CutterInfo> _failedCutInfoQueue = new();

    [NotCloned]
    private readonly Lock _cuttedInfoLock = new();

    [NotCloned]
    private readonly Lock _failedCutInfoLock = new();

    [NotCloned]
    private bool _isInitialized;

    /// <summary>After a successful cut, with the new part objects and the plane.</summary>
    [field: NotCloned]
    public event Action<GameObject?[], CutterPlane>? OnCutted;

    /// <summary>After a failed cut, with the target's object.</summary>
    [field: NotCloned]
    public event Action<GameObject>? OnFailed;

    /// <summary>
    /// Every finished result, on the main thread, before its parts are built: the two meshes are in
    /// <see cref="CutterInfo.CutterMeshes"/>.
    /// </summary>
    [field: NotCloned]
    public event Action<CutterInfo>? OnCutResult;

    /// <summary>Whether the racer's old object is retired after a cut.</summary>
    public bool AutoDestroyTarget
    {
        get => _autoDestroyTarget;
        set => _autoDestroyTarget = value;
    }

    public CutWorker? Worker => _worker;

    public Collider? BoxCollider => boxCollider;

    /// <summary>Makes the worker once and listens to it.</summary>
    public void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        boxCollider = GetComponent<Collider>() ?? GetComponentInChildren<Collider>(true);
        _worker = new CutWorker();
        _worker.OnCutted += OnCuttedHandler;
        _worker.OnFailed += OnFailedHanlder;
        prevPos = transform.position;
    }

    /// <summary>
    /// Asks for a cut of <paramref name="target"/> by the plane through the world point <paramref name="position"/>
    /// with world normal <paramref name="normal"/>. Returns at once; the answer comes through
    /// <paramref name="callback"/> and the events in this cutter's next frame step, on the main thread.
    /// </summary>
    public void Cut(CutterTarget target, Component? cutterTrigger, Vector3 position, Vector3 normal, ICutterRacer? persScript, CutterCallback? callback, object? userdata)
    {
        ArgumentNullException.ThrowIfNull(target);
        Initialize();
        persScript?.FootsSizeToOne();

        // Into the snapshot's space. A baked skinned body keeps its renderer's scale, so the plane is scaled too.
        Transform meshTr = target.mesh ?? target.transform;
        Matrix4x4 m = meshTr.worldToLocalMatrix;
        if (target.NeedsConvertLocal)
        {
            m *= Matrix4x4.CreateScale(meshTr.lossyScale);
        }

        Vector3 localPoint = Vector3.Transform(position, m);
        Matrix4x4 linear = m with { M41 = 0f, M42 = 0f, M43 = 0f };
        Vector3 localNormal = Matrix4x4.Invert(linear, out Matrix4x4 inv)
            ? V3.Normalized(Vector3.TransformNormal(normal, Matrix4x4.Transpose(inv)))
            : Vector3.Zero;

        var plane = new CutterPlane(localPoint, localNormal, position, normal);
        var info = new CutterInfo
        {
            CutterTarget = target,
            CutterPlane = plane,
            CutterObject = new CutterObject(target),
            CutterCallback = callback,
            cutterTrigger = cutterTrigger,
            UserData = userdata,
            persScript = persScript,
        };
        _worker!.Cut(info);
    }

    /// <summary>Collects the results handed over since the last frame (public so headless tools can pump it).</summary>
    public void Collect()
    {
        Vector3 pos = transform.position;
        movementDirection = pos - prevPos;
        prevPos = pos;

        lock (_cuttedInfoLock)
        {
            foreach (CutterInfo info in _cuttedInfoList)
            {
                _cuttedInfoQueue.Enqueue(info);
            }

            _cuttedInfoList.Clear();
        }

        while (_cuttedInfoQueue.TryDequeue(out CutterInfo? info))
        {
            OnCutResult?.Invoke(info);
            CreateCuttedObjects(info, info.persScript);
        }

        lock (_failedCutInfoLock)
        {
            foreach (CutterInfo info in _failedCutInfoList)
            {
                _failedCutInfoQueue.Enqueue(info);
            }

            _failedCutInfoList.Clear();
        }

        while (_failedCutInfoQueue.TryDequeue(out CutterInfo? info))
        {
            if (info.ForgetBladeOnMainThread && info.persScript is not null && info.cutterTrigger is not null)
            {
                info.persScript.RemoveFromAlreadyCuttedBy(info.cutterTrigger);
            }

            info.CutterCallback?.Invoke(false, null, info.CutterPlane, info.UserData);
            CutterTarget? target = info.CutterTarget;
            if (EngineObject.Alive(target))
            {
                OnFailed?.Invoke(target!.gameObject);
            }
        }
    }

    /// <summary>
    /// Turns one result into scene objects: the racer assembly builds the living copy and the falling part into the
    /// parts array (<see cref="CutRacerAssembly"/>), then the target and the listeners are told. A result the assembly
    /// drops (its racer was injured by another blade meanwhile) makes nothing and tells no one.
    /// </summary>
    public void CreateCuttedObjects(CutterInfo info, ICutterRacer? persScript)
    {
        ArgumentNullException.ThrowIfNull(info);
        CutterTarget? target = info.CutterTarget;
        if (!EngineObject.Alive(target) || info.CutterMeshes is null)
        {
            return;
        }

        var parts = new GameObject?[info.CutterMeshes.Length];
        if (!CutRacerAssembly.Build(this, info, parts))
        {
            return;
        }

        target!.Cutted(parts);
        OnCutted?.Invoke(parts, info.CutterPlane);
        info.CutterCallback?.Invoke(true, parts, info.CutterPlane, info.UserData);
    }

    protected override void Start() => Initialize();

    protected override void Update() => Collect();

    private void OnCuttedHandler(CutterInfo info)
    {
        lock (_cuttedInfoLock)
        {
            _cuttedInfoList.Add(info);
        }
    }

    private void OnFailedHanlder(CutterInfo info)
    {
        lock (_failedCutInfoLock)
        {
            _failedCutInfoList.Add(info);
        }
    }
}
