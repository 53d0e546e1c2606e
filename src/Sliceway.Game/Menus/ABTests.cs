using Sliceway.Engine;
using Sliceway.Game.Platform;

namespace Sliceway.Game.Menus;

/// <summary>
/// The cohort holder: made with the first scene that holds one and kept across scene loads. It takes the player's
/// cohort from the publisher (or, in beta mode, the hand-picked saved one); the cohort decides where the menu
/// button leads.
/// </summary>
public sealed class ABTests : Behaviour
{
    public const string Tag = "ABTESTS";

    /// <summary>The cohort is hand-picked (beta mode).</summary>
    public bool onBeta;

    /// <summary>Beta mode takes the saved cohort.</summary>
    public bool useSavedCohortOnBeta = true;

    public Cahort cahort;
    public int idCahort;

    /// <summary>The holder (the current runtime's).</summary>
    public static ABTests? ABManager
    {
        get => Runtime.Current.Singletons.Get<ABTests>();
        set => Runtime.Current.Singletons.Set(value);
    }

    /// <summary>The cohort now, or the first when no holder exists.</summary>
    public static Cahort Current => ABManager?.cahort ?? Cahort.Lvls30_Diff60;

    protected override void Awake()
    {
        // A holder kept from an earlier scene stays the holder; the scene's own copy goes in Start.
        ABManager ??= this;
    }

    protected override void Start()
    {
        if (!KeepFirstHolder())
        {
            return;
        }

        onBeta = MenuSettings.OnBeta;
        DontDestroyOnLoad(gameObject);
        idCahort = MenuSettings.CohortId;
        if (!onBeta)
        {
            cahort = (Cahort)idCahort;
            string? reported = PlatformServices.Publisher.GetCohort();
            if (reported is not null)
            {
                Log.Info("cohort " + reported);
                if (Enum.TryParse(reported, false, out Cahort parsed) && Enum.IsDefined(parsed))
                {
                    cahort = parsed;
                    idCahort = (int)parsed;
                    MenuSettings.CohortId = idCahort;
                }
            }
            else
            {
                cahort = Cahort.Lvls30_Diff60;
            }
        }
        else if (useSavedCohortOnBeta)
        {
            cahort = (Cahort)idCahort;
        }
    }

    public void UpdateCahortByID(int cahortID) => cahort = (Cahort)cahortID;

    /// <summary>Every other holder tagged <see cref="Tag"/> goes; false when this one is the one that goes.</summary>
    private bool KeepFirstHolder()
    {
        ABTests? keep = ABManager is { } held && held != this ? held : null;
        ABTests[] all = FindObjectsOfType<ABTests>(true);
        for (int i = 0; i < all.Length; i++)
        {
            ABTests h = all[i];
            if (!h.gameObject.CompareTag(Tag))
            {
                continue;
            }

            if (keep is null)
            {
                keep = h;
            }
            else if (h != keep)
            {
                Destroy(h.gameObject);
            }
        }

        keep ??= this;
        ABManager = keep;
        return keep == this;
    }
}
