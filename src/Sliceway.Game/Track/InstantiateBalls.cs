using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Game.Track;

/// <summary>
/// Drops coloured balls while the screen (or mouse button) is held: one every <see cref="minTime"/> seconds, falling
/// with a little random sideways drift, each with a random material from <see cref="materials"/>.
/// With a <see cref="pool"/> of balls made with the course, each drop shows the pool's next ball again (the oldest)
/// instead of making a new one, so a held pointer allocates nothing: the pool's balls wait parked (see
/// <see cref="DropLifetime"/>) below the dropper, and are parked again whenever the dropper is switched back on.
/// </summary>
public sealed class InstantiateBalls : Behaviour
{
    public Rigidbody? ball;
    public List<Material?> materials = [];
    public float minTime = 0.1f;
    public float time;

    /// <summary>Balls to drop in turn, each with a pooled <see cref="DropLifetime"/>; empty: every drop makes a new ball from <see cref="ball"/>.</summary>
    public List<DropLifetime> pool = [];

    /// <summary>The pool's ball the next drop shows.</summary>
    public int next;

    /// <summary>How far below the dropper the pool's balls wait, and how far apart, so that they never touch.</summary>
    public const float ParkingDepth = 400f;

    public const float ParkingSpacing = 2f;

    protected override void OnEnable()
    {
        // Balls still falling when the dropper went out of range do not hang in the air when it comes back.
        for (int i = 0; i < pool.Count; i++)
        {
            pool[i].parking = transform.position + new Vector3(i * ParkingSpacing, -ParkingDepth, 0f);
            pool[i].Park();
        }
    }

    protected override void Update()
    {
        if (!Input.GetMouseButton(0) || ball is null)
        {
            return;
        }

        if (time > minTime)
        {
            time = 0f;
            if (pool.Count > 0)
            {
                DropFromPool();
                return;
            }

            GameObject copy = Instantiate(ball.gameObject, transform.position, Quaternion.Identity, transform);
            copy.SetActive(true);
            if (copy.GetComponent<Rigidbody>() is { } body)
            {
                body.velocity = new Vector3(GameRandom.Range(-0.15f, 0.15f), -3f, GameRandom.Range(-0.15f, 0.15f));
            }

            if (materials.Count > 0 && copy.GetComponentInChildren<Renderer>() is { } r)
            {
                r.sharedMaterial = materials[GameRandom.Range(0, materials.Count)];
            }
        }
        else
        {
            time += Time.deltaTime;
        }
    }

    /// <summary>Shows the oldest ball of the pool at the spout, with the same draws from the random source as a new ball.</summary>
    private void DropFromPool()
    {
        DropLifetime reused = pool[next];
        next = (next + 1) % pool.Count;
        float x = GameRandom.Range(-0.15f, 0.15f);
        float z = GameRandom.Range(-0.15f, 0.15f);
        reused.Show(transform.position, new Vector3(x, -3f, z));
        if (materials.Count > 0 && reused.GetComponent<Renderer>() is { } r)
        {
            r.sharedMaterial = materials[GameRandom.Range(0, materials.Count)];
        }
    }
}
