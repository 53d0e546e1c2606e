using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// Loose bits a blade knocks off a racer: each child is thrown a little, tumbles down to <see cref="groundDrop"/>
/// below where it started, and the whole lot goes after <see cref="lifeTime"/> seconds.
/// </summary>
public sealed class DebrisFall : Behaviour
{
    public float groundDrop = 0.9f;
    public float lifeTime = 3f;
    public float gravity = -14f;
    public float spread = 1.6f;

    private Vector3[] _velocity = [];
    private float[] _floor = [];
    private float _age;

    protected override void Start()
    {
        int n = transform.childCount;
        _velocity = new Vector3[n];
        _floor = new float[n];
        for (int i = 0; i < n; i++)
        {
            Transform c = transform.GetChild(i);
            float side = n > 1 ? ((i / (float)(n - 1)) - 0.5f) * 2f : 0f;
            _velocity[i] = (transform.right * side * spread) + (transform.forward * 1.5f) + (V3.Up * (2.5f + (0.4f * i)));
            _floor[i] = c.position.Y - groundDrop;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        if (_age >= lifeTime)
        {
            Destroy(gameObject);
            return;
        }

        for (int i = 0; i < _velocity.Length && i < transform.childCount; i++)
        {
            Transform c = transform.GetChild(i);
            Vector3 p = c.position;
            if (p.Y <= _floor[i])
            {
                continue;
            }

            _velocity[i].Y += gravity * dt;
            p += _velocity[i] * dt;
            p.Y = MathF.Max(p.Y, _floor[i]);
            c.position = p;
            c.Rotate(new Vector3(540f * dt, 0f, 300f * dt));
        }
    }
}
