using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A pile of hot peppers hanging above the course. While something on the ground layer lies within
/// <see cref="ProbeLength"/> below the pile, it drops copies of random peppers at random intervals; a racer a
/// falling pepper hits becomes dizzy (<see cref="Spicy"/>). Copies that are gone are kept and dropped again, so a
/// steady rain makes no new objects.
/// </summary>
public sealed class ManagerSpicy : Behaviour
{
    public const float ProbeRadius = 3.5f;

    public const float ProbeLength = 20f;

    /// <summary>The layer whose objects below the pile let it drop (the ground).</summary>
    public const int WatchedLayer = 9;

    /// <summary>What the downward probe can hit.</summary>
    public int layers = 1 << WatchedLayer;

    /// <summary>Its second value becomes the drop interval factor at start.</summary>
    public Vector2 zoneSpeed = new(3f, 0.1f);

    /// <summary>Factor on the drop interval.</summary>
    public float currentSpeedSpicy = 1f;

    /// <summary>Number of peppers in the pile.</summary>
    public int count;

    public Spicy? prefabSpicy;

    /// <summary>The child of a pepper whose renderer shows its colour.</summary>
    public const string PodName = "Pod";

    /// <summary>
    /// Colours of the pods, given to the pile's peppers in turn by their index (not drawn from the random source,
    /// so the match stays the same); empty keeps the prefab's own.
    /// </summary>
    public Material[] podMaterials = [];

    /// <summary>The pile's parent and the centre of the probe.</summary>
    public Transform? list;

    public List<Spicy> spicies = [];

    /// <summary>Dropping is allowed (the probe sees ground below).</summary>
    public bool enableFire = true;

    /// <summary>Peppers dropped so far.</summary>
    public int DropCount { get; private set; }

    private float _nextDropIn;

    /// <summary>Per pile pepper: seconds until it shows again after a drop (0: shown).</summary>
    [NotCloned]
    private readonly List<float> _hiddenFor = [];

    [NotCloned]
    private readonly Stack<Spicy> _freeCopies = new();

    protected override void Start()
    {
        spicies.Clear();
        _hiddenFor.Clear();
        if (prefabSpicy is not null && list is not null)
        {
            for (int i = 0; i < count; i++)
            {
                Vector2 c = GameRandom.insideUnitCircle;
                Vector3 at = list.position + new Vector3(3f * c.X, GameRandom.Range(-0.15f, 0.15f), 3f * c.Y);
                Spicy pepper = Instantiate(prefabSpicy, at, prefabSpicy.transform.rotation, list);
                if (podMaterials.Length > 0)
                {
                    SetPodMaterial(pepper, podMaterials[i % podMaterials.Length]);
                }

                pepper.gameObject.SetActive(true);
                pepper.transform.localScale *= GameRandom.Range(0.9f, 1.15f);
                float yaw = GameRandom.Range(-360, 360);
                pepper.transform.rotation = Quat.AngleAxis(yaw, V3.Up) * pepper.transform.rotation;
                spicies.Add(pepper);
                _hiddenFor.Add(0f);
            }

            prefabSpicy.gameObject.SetActive(false);
        }

        currentSpeedSpicy = zoneSpeed.Y;
        Probe();
        DropCycleStep();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        Probe();
        if (Input.GetKeyDown(KeyCode.C) && PersScript.playerPersScript is { } player)
        {
            player.Half();
        }

        for (int i = 0; i < _hiddenFor.Count; i++)
        {
            if (_hiddenFor[i] > 0f)
            {
                _hiddenFor[i] -= dt;
                if (_hiddenFor[i] <= 0f)
                {
                    _hiddenFor[i] = 0f;
                    if (EngineObject.Alive(spicies[i]))
                    {
                        spicies[i].gameObject.SetActive(true);
                    }
                }
            }
        }

        _nextDropIn -= dt;
        if (_nextDropIn <= 0f)
        {
            DropCycleStep();
        }
    }

    /// <summary>A sphere cast down from the pile: only ground below lets it drop.</summary>
    private void Probe()
    {
        Vector3 from = list?.position ?? transform.position;
        enableFire = Physics.SphereCast(from, ProbeRadius, -transform.up, out RaycastHit hit, ProbeLength, layers)
            && hit.gameObject?.layer == WatchedLayer;
    }

    /// <summary>One step of the drop cycle: a drop when allowed, then the wait before the next step.</summary>
    private void DropCycleStep()
    {
        if (enableFire)
        {
            DropOne();
        }

        _nextDropIn += GameRandom.Range(0.5f, 1.5f) * currentSpeedSpicy;
        if (_nextDropIn <= 0f)
        {
            _nextDropIn = 0f;
        }
    }

    /// <summary>
    /// A copy of a random pile pepper, twice its size, drops from where it lies; the picked one hides for 0.5 … 1.5 s
    /// (a pepper still hidden can be picked again: its copy drops all the same).
    /// </summary>
    public Spicy? DropOne()
    {
        if (spicies.Count == 0)
        {
            return null;
        }

        int index = GameRandom.Range(0, spicies.Count);
        Spicy picked = spicies[index];
        Transform p = picked.transform;
        Spicy copy;
        if (_freeCopies.Count > 0)
        {
            copy = _freeCopies.Pop();
            copy.transform.SetPositionAndRotation(p.position, p.rotation);
        }
        else
        {
            copy = Instantiate(picked, p.position, p.rotation);
            copy.owner = this;
            if (copy.rb is { } body)
            {
                body.isKinematic = true;
                body.useGravity = false;
            }
        }

        // a kept copy may come from another pepper: it takes the colour of the one it stands for
        if (Pod(picked)?.sharedMaterial is { } colour)
        {
            SetPodMaterial(copy, colour);
        }

        copy.transform.localScale = p.lossyScale * 2f;
        copy.gameObject.SetActive(true);
        picked.gameObject.SetActive(false);
        _hiddenFor[index] = GameRandom.Range(0.5f, 1.5f);
        copy.Drop();
        DropCount++;
        return copy;
    }

    private static MeshRenderer? Pod(Spicy pepper) => pepper.transform.Find(PodName)?.GetComponent<MeshRenderer>();

    private static void SetPodMaterial(Spicy pepper, Material material)
    {
        if (Pod(pepper) is { } pod)
        {
            pod.sharedMaterial = material;
        }
    }

    /// <summary>A dropped copy that is gone waits here for the next drop.</summary>
    public void TakeBack(Spicy copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        _freeCopies.Push(copy);
    }
}
