using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Track;

/// <summary>
/// Drops coloured balls while the screen (or mouse button) is held: one every <see cref="minTime"/> seconds, falling
/// with a little random sideways drift, each with a random material from <see cref="materials"/>.
/// </summary>
public sealed class InstantiateBalls : Behaviour
{
    public Rigidbody? ball;
    public List<Material?> materials = [];
    public float minTime = 0.1f;
    public float time;

    protected override void Update()
    {
        if (!Input.GetMouseButton(0) || ball is null)
        {
            return;
        }

        if (time > minTime)
        {
            time = 0f;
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
}
