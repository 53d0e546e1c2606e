using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Content;

/// <summary>
/// The cut demo's camera: beside the racer root until the blade cuts, then on the middle between the living racer
/// and the falling part, backing off as they drift apart so both stay in the picture.
/// </summary>
public sealed class CutDemoCamera : Behaviour
{
    /// <summary>How fast the camera eases towards where it wants to be, per second.</summary>
    public const float Ease = 4f;

    public Transform? target;

    public Cutter? cutter;

    /// <summary>Direction from the point looked at to the camera.</summary>
    public Vector3 direction = Vector3.Normalize(new Vector3(3.4f, 1.5f, 1.6f));

    /// <summary>Distance to the point looked at while the parts are close.</summary>
    public float distance = 3.8f;

    /// <summary>Extra distance per metre between the living racer and the falling part.</summary>
    public float distancePerSeparation = 2.4f;

    /// <summary>Height of the point looked at above the racer root.</summary>
    public float lookHeight = 0.7f;

    /// <summary>How far ahead of the racer root the camera looks before the cut.</summary>
    public float lookAhead = 0.5f;

    private Rigidbody? _falling;

    private bool _placed;

    private Vector3 _focus;

    private float _distance;

    protected override void Start()
    {
        if (cutter is not null)
        {
            cutter.OnCutted += OnCutted;
        }
    }

    protected override void OnDestroy()
    {
        if (cutter is not null)
        {
            cutter.OnCutted -= OnCutted;
        }
    }

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        Vector3 racer = target.position + new Vector3(0f, lookHeight, 0f);
        Vector3 focus = racer + new Vector3(0f, 0f, lookAhead);
        float wanted = distance;
        if (EngineObject.Alive(_falling))
        {
            Vector3 part = _falling!.transform.TransformPoint(_falling.centerOfMass);
            focus = (racer + part) * 0.5f;
            Vector3 apart = part - racer;
            float separation = new Vector2(apart.X, apart.Z).Length();
            wanted = MathF.Max(distance, (distancePerSeparation * separation) + 1f);
        }

        if (!_placed)
        {
            _placed = true;
            _focus = focus;
            _distance = wanted;
        }
        else
        {
            float k = 1f - MathF.Exp(-Ease * Time.deltaTime);
            _focus = Vector3.Lerp(_focus, focus, k);
            _distance += (wanted - _distance) * k;
        }

        transform.position = _focus + (direction * _distance);
        transform.LookAt(_focus);
    }

    private void OnCutted(GameObject?[] parts, CutterPlane plane)
    {
        if (cutter is not null && cutter.partIndexToCut >= 0 && cutter.partIndexToCut < parts.Length && parts[cutter.partIndexToCut] is { } fill)
        {
            _falling = fill.GetComponentInParent<Rigidbody>();
        }
    }
}
