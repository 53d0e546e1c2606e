using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Opponents;

/// <summary>
/// The roster's set-up of its decoy racers: each takes its place's body material and colour, stands in the next
/// lateral slot (decoys before full racers) and tints its progress indicator.
/// </summary>
public static class DecoyPlaces
{
    /// <summary>Sets up the decoys among the roster's places; <paramref name="spacing"/> is the lateral slot width.</summary>
    public static void Place(PlayersParentScript roster, float spacing)
    {
        Transform places = roster.transform;
        int k = 0;
        for (int i = 0; i < places.childCount; i++)
        {
            Transform place = places.GetChild(i);
            FakePersScript? decoy = place.GetComponentInChildren<FakePersScript>(true);
            if (decoy is null)
            {
                continue;
            }

            if (k < roster.mainMaterials.Count)
            {
                decoy.mainMaterial = roster.mainMaterials[k];
                decoy.UpdateMaterials();
                decoy.mainColor = roster.mainMaterials[k].GetColor("_MidColor");
            }

            if (k < roster.shoesMaterials.Count)
            {
                decoy.SetShoesOnStart(roster.shoesMaterials[k]);
            }

            var offset = new Vector3(roster.posIndex * spacing, 0.3f, 0f);
            if (roster.positionPersesOnStart)
            {
                place.localPosition = offset;
            }

            decoy.followerOffset = offset;
            roster.posIndex += 1f;
            decoy.gameManager = roster.gameManager;
            decoy.cameraScript = roster.cameraScript;
            if (i < roster.progressBarIndicatorsTr.Count && roster.progressBarIndicatorsTr[i].GetComponent<Graphic>() is { } dot)
            {
                dot.color = decoy.mainColor;
            }

            k++;
        }
    }
}
