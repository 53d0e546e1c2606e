using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Content;

/// <summary>
/// The cut demo's camera: beside the racer root until the blade cuts, then on the middle between the living racer
/// and the falling part, backing off as they drift apart so both stay in the picture. Once the part has slowed
/// down, the camera goes round to the side of the road its cut face points to, so that the face can be judged.
/// </summary>
public sealed class CutDemoCamera : Behaviour
{
    /// <summary>How fast the camera eases towards where it wants to be, per second.</summary>
    public const float Ease = 4f;

    public Transform? target;

    public Cutter? cutter;

    /// <summary>The sun, kept shining from over the camera's shoulder so that what the camera sees is lit.</summary>
    public Transform? sun;

    /// <summary>The sun's height above the horizon, in degrees.</summary>
    public float sunElevation = 50f;

    /// <summary>The sun's turn from the camera's heading, in degrees.</summary>
    public float sunTurn = 20f;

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

    /// <summary>
    /// After the cut the racer crawls on its belly, lying along the road ahead of its root: the camera then looks
    /// this far ahead of the root, at this height, so the whole crawling body stays in the picture.
    /// </summary>
    public float crawlReach = 1.0f;

    public float crawlHeight = 0.35f;

    /// <summary>Below this speed (metres per second) the falling part counts as settling.</summary>
    public float settleSpeed = 0.4f;

    private Rigidbody? _falling;

    private Transform? _fallingFill;

    private Vector3 _capNormal;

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
            racer = target.position + new Vector3(0f, crawlHeight, 0f) + (target.forward * crawlReach);
            Vector3 part = _falling!.transform.TransformPoint(_falling.centerOfMass);
            focus = (racer + part) * 0.5f;
            Vector3 apart = part - racer;
            float separation = new Vector2(apart.X, apart.Z).Length();
            wanted = MathF.Max(distance + crawlReach, (distancePerSeparation * separation) + 1f);
            if (_fallingFill is not null && _falling.velocity.Length() < settleSpeed)
            {
                Vector3 face = _fallingFill.TransformDirection(_capNormal);
                float sx = face.X < -0.3f ? -1f : 1f;
                float sz = face.Z < -0.3f ? -1f : 1f;
                Vector3 side = Vector3.Normalize(new Vector3(3.2f * sx, 1.5f, 2.6f * sz));
                direction = Vector3.Normalize(Vector3.Lerp(direction, side, 1f - MathF.Exp(-Ease * Time.deltaTime)));
            }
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
        if (sun is not null)
        {
            float yaw = MathF.Atan2(-direction.X, -direction.Z) * (180f / MathF.PI);
            sun.rotation = Quat.Euler(sunElevation, yaw + sunTurn, 0f);
        }
    }

    private void OnCutted(GameObject?[] parts, CutterPlane plane)
    {
        if (cutter is not null && cutter.partIndexToCut >= 0 && cutter.partIndexToCut < parts.Length && parts[cutter.partIndexToCut] is { } fill)
        {
            _falling = fill.GetComponentInParent<Rigidbody>();
            Mesh? mesh = fill.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is { subMeshCount: > 0 } && mesh.GetTriangles(mesh.subMeshCount - 1) is { Length: > 0 } cap)
            {
                // The cap is the last sub-mesh; its normals all point out of the cut face.
                _fallingFill = fill.transform;
                _capNormal = mesh.normals[cap[0]];
            }
        }
    }
}
