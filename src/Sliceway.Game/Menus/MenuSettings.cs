using Sliceway.Engine;

namespace Sliceway.Game.Menus;

/// <summary>The saved keys of the menus, the cohorts and the level-pass screens.</summary>
public static class MenuSettings
{
    public const string OnBetaKey = "OnBetaAB";
    public const string CohortKey = "idCahort_test";
    public const string SavedLevelKey = "Saved Level";
    public const string LevelIdKey = "level_id";
    public const string LevelIdTextKey = "level_id_text";
    public const string DiamondCountKey = "DiamantCount";
    public const string RecordLevelKey = "RecordLevel";
    public const string LoopSliderCountKey = "loopSliderCount";

    /// <summary>1: the cohort is chosen by hand (beta mode).</summary>
    public static bool OnBeta
    {
        get => SavedSettings.GetInt(OnBetaKey, 0) != 0;
        set => SavedSettings.SetInt(OnBetaKey, value ? 1 : 0);
    }

    /// <summary>The cohort number; a saved value that names no cohort reads as the first.</summary>
    public static int CohortId
    {
        get
        {
            int id = SavedSettings.GetInt(CohortKey, 0);
            return Enum.IsDefined((Cahort)id) ? id : 0;
        }

        set => SavedSettings.SetInt(CohortKey, value);
    }
}
