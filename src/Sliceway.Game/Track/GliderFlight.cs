using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Track;

/// <summary>
/// One way a glider flies off once its racer lets go: switched on (a child of the glider's "Plane_Paths"), it
/// carries the glider along <see cref="velocity"/> in the glider's frame at the moment of release, turning it
/// by <see cref="turnSpeed"/>, and hides it after <see cref="lifeTime"/> seconds.
/// </summary>
public sealed class GliderFlight : Behaviour
{
    public const string PathsName = "Plane_Paths";

    /// <summary>Speed of the glider's flight in its own frame at release (x right, y up, z forward).</summary>
    public Vector3 velocity = new(0f, 2f, 9f);

    /// <summary>Turn about world up, in degrees a second.</summary>
    public float turnSpeed;

    public float lifeTime = 4f;

    private float _age;
    private Vector3 _worldVelocity;

    protected override void OnEnable()
    {
        _age = 0f;
        Transform? glider = Glider;
        _worldVelocity = glider is null ? velocity : glider.TransformDirection(velocity);
    }

    /// <summary>The glider this flight moves: the parent of "Plane_Paths".</summary>
    private Transform? Glider => transform.parent?.parent;

    protected override void Update()
    {
        if (Glider is not { } glider)
        {
            return;
        }

        float dt = Time.deltaTime;
        _age += dt;
        if (turnSpeed != 0f)
        {
            Quaternion turn = Quat.Euler(0f, turnSpeed * dt, 0f);
            _worldVelocity = Vector3.Transform(_worldVelocity, turn);
            glider.rotation = turn * glider.rotation;
        }

        glider.position += _worldVelocity * dt;
        if (_age >= lifeTime)
        {
            glider.gameObject.SetActive(false);
        }
    }
}
