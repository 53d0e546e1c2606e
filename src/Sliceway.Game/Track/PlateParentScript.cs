using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Track;

/// <summary>
/// A stack of plates with a chest on top. On creation the second child (the plate template) is copied until the
/// stack holds <see cref="plateCount"/> plates, the chest goes on top, and the plates are coloured from dark red at
/// the bottom to light yellow at the top (or along <see cref="rainbowColors"/>). <see cref="RemovePlate"/> takes
/// the top plate away; the race code never calls it: it is offered to the scene content.
/// </summary>
public sealed class PlateParentScript : Behaviour
{
    public int plateCount = 5;
    public int maxPlateCount = 10;
    public int multiplier = 1;
    public Material? darkRedMaterial;
    public Material? lightYellowMaterial;
    public float interBlockY = 0.5f;
    public Text? plateCountText;
    public GameObject? chestPrefab;
    public GameObject? finishPlateParent;
    public bool updateCount;
    public bool colorRainbow;
    public List<Material?> rainbowColors = [];

    [NotCloned]
    private Transform? _chest;

    protected override void Awake()
    {
        if (transform.childCount < 2)
        {
            return;
        }

        GameObject plate = transform.GetChild(1).gameObject;
        plateCount--;
        for (int i = 0; i < plateCount; i++)
        {
            GameObject copy = Instantiate(plate, transform);
            copy.transform.localPosition = V3.Up * (interBlockY * (transform.childCount - 2));
        }

        if (chestPrefab is not null)
        {
            GameObject chest = Instantiate(chestPrefab, transform);
            chest.transform.localPosition = V3.Up * (interBlockY * (transform.childCount - 2));
            _chest = chest.transform;
        }

        plateCountText ??= GetComponentInChildren<Text>(true);
        ShowCount();
        UpdateMaterials();
    }

    /// <summary>Colours the plates below the chest by their height in the stack.</summary>
    public void UpdateMaterials()
    {
        int count = transform.childCount;
        for (int i = count - 2; i >= 0; i--)
        {
            float f = Mathf.InverseLerp(count - maxPlateCount, count, i);
            if (transform.GetChild(i).GetComponent<Renderer>() is not { } r)
            {
                continue;
            }

            if (colorRainbow && rainbowColors.Count > 0)
            {
                int a = (int)MathF.Floor(f * (rainbowColors.Count - 1));
                int c = (int)MathF.Ceiling(f * (rainbowColors.Count - 1));
                if (rainbowColors[a] is { } ma && rainbowColors[c] is { } mc)
                {
                    Blend(r, ma, mc, (5f * f) - a);
                }
            }
            else if (darkRedMaterial is not null && lightYellowMaterial is not null)
            {
                Blend(r, darkRedMaterial, lightYellowMaterial, f);
            }
        }
    }

    /// <summary>
    /// Takes the top plate away. True when that used the stack up (it then switches itself off; what comes next is
    /// <see cref="finishPlateParent"/>); false otherwise, and always while the stack is switched off.
    /// </summary>
    public bool RemovePlate()
    {
        if (!enabled)
        {
            return false;
        }

        int top = transform.childCount - 2;
        if (top >= 0 && transform.GetChild(top) is { } plate && plate != _chest)
        {
            plate.SetParent(null, true);
            plate.gameObject.SetActive(false);
        }

        bool usedUp = false;
        if (transform.childCount < 3)
        {
            enabled = false;
            if (GetComponent<Collider>() is { } col)
            {
                col.enabled = false;
            }

            plateCountText?.gameObject.SetActive(false);
            GameManager.gameManager?.HeavyHapticImpact();
            usedUp = true;
        }
        else
        {
            UpdateMaterials();
            GameManager.gameManager?.LightHapticImpact();
        }

        if (_chest is not null)
        {
            _chest.localPosition = V3.Up * (interBlockY * Math.Max(0, transform.childCount - 2));
        }

        ShowCount();
        return usedUp;
    }

    private void ShowCount()
    {
        if (updateCount && plateCountText is not null)
        {
            plateCountText.text = Math.Max(0, transform.childCount - 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static void Blend(Renderer r, Material a, Material b, float t)
    {
        r.material?.Lerp(a, b, t);
    }
}
