using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A token floating over a lane: its visible part (<see cref="token"/>) bobs and spins; a racer's body that enters
/// its trigger (the collider tagged "Collectable") takes it (<see cref="PersScript.PickUp"/>).
/// </summary>
public sealed class Collectable : Behaviour
{
    public const string CollectableTag = "Collectable";

    /// <summary>The visible token; the first child when not given.</summary>
    public Transform? token;

    /// <summary>Turn of the token about the vertical, degrees a second.</summary>
    public float spinSpeed = 140f;

    /// <summary>Height of the bob above and below the token's rest height, and bobs a second.</summary>
    public float bobHeight = 0.12f;

    public float bobSpeed = 0.8f;

    private Vector3 _rest;

    protected override void Awake()
    {
        if (token is null && transform.childCount > 0)
        {
            token = transform.GetChild(0);
        }

        _rest = token?.localPosition ?? Vector3.Zero;
    }

    protected override void Update()
    {
        if (token is null)
        {
            return;
        }

        float t = Time.time;
        token.localPosition = _rest + new Vector3(0f, bobHeight * MathF.Sin(t * bobSpeed * MathF.Tau), 0f);
        token.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * spinSpeed * (MathF.PI / 180f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || !other.CompareTag(CutterTrigger.CucumberTag) || other.GetComponentInParent<PersScript>() is not { } racer)
        {
            return;
        }

        if (GetComponent<Collider>() is { } own)
        {
            racer.PickUp(own);
        }
    }
}
