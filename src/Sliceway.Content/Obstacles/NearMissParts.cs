using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;

namespace Sliceway.Content;

/// <summary>
/// The two halves of a near miss: a box on each racer, awake while it runs, and a halo round every blade, a little
/// larger than the blade and moving with it. When the racer's box touches a halo and no blade has hurt the racer a
/// tenth of a second later, the pass was a near miss.
/// </summary>
public static class NearMissParts
{
    public const string BoxName = "Near Miss Box";

    /// <summary>How far a halo reaches past its blade: a little up and down, more along the road.</summary>
    public static readonly Vector3 HaloMargin = new(0.2f, 0.5f, 1.1f);

    /// <summary>The racer's box round its body, upright or leaning.</summary>
    public static void AttachBox(Transform body, PersScript racer)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(racer);
        var go = new GameObject(BoxName);
        go.transform.SetParent(body, false);
        go.AddComponent<BoxCollider>().isTrigger = true;
        NearMissScript script = go.AddComponent<NearMissScript>();
        script.persScript = racer;
        racer.nearMiss_Box = go.transform;
        // One pose for upright and leaning: a box that changed its size or place every frame would have the physics
        // rebuild its shape every frame (and allocate); this one covers the leaning body as well.
        racer.unbendBoxPos = new Vector3(0f, 1.05f, 0.15f);
        racer.unbendBoxSize = new Vector3(0.8f, 1.8f, 1.1f);
        racer.bendBoxPos = racer.unbendBoxPos;
        racer.bendBoxSize = racer.unbendBoxSize;
        go.transform.localPosition = racer.unbendBoxPos;
        go.transform.localScale = racer.unbendBoxSize;

        // Listening from the first press.
        script.enabled = false;
    }

    /// <summary>
    /// A halo tagged "Near Miss Trigger" round <paramref name="blade"/>. It rides on a kinematic body of its own, so
    /// that what touches it is not heard by the blade's trigger (a child collider of the blade's body would be).
    /// </summary>
    public static GameObject AddHalo(CutterTrigger blade)
    {
        ArgumentNullException.ThrowIfNull(blade);
        Vector3 size = blade.GetComponent<BoxCollider>()?.size ?? Vector3.One;
        var go = new GameObject(NearMissScript.NearMissTag) { tag = NearMissScript.NearMissTag };
        go.transform.SetParent(blade.transform, false);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size + (HaloMargin * 2f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    /// <summary>A halo round every blade of the section.</summary>
    public static void AddHalos(ObstacleSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        foreach (CutterTrigger blade in section.Blades)
        {
            AddHalo(blade);
        }
    }
}
