using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>Feeds a projector's shader its position ("_WorldPos") and depth ("_CastRange", far − near unless set by hand).</summary>
public sealed class ProjectorPosSetter : Behaviour
{
    public Projector? FaceProjector;
    public bool SetCastRangeManually;
    public float CastRange;

    protected override void Update()
    {
        Projector? p = FaceProjector ?? GetComponent<Projector>();
        if (p is null)
        {
            return;
        }

        if (!SetCastRangeManually)
        {
            CastRange = p.farClipPlane - p.nearClipPlane;
        }

        if (p.material is { } m)
        {
            m.SetVector("_WorldPos", new Vector4(transform.position, 0f));
            m.SetFloat("_CastRange", CastRange);
        }
    }
}
