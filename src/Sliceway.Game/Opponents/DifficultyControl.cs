using System.Globalization;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Opponents;

/// <summary>
/// The bots' strength from the player's results. A new player's bots follow <see cref="DifficultySequence"/>, one
/// step per win; after that a pair is drawn from the bands of <see cref="BotDifficultyManager"/> that contain the
/// difficulty value. A win while the win rate is above <see cref="TargetWinrate"/> raises the difficulty, a loss
/// while it is at or below lowers it, always within [0, <see cref="maxDifficulty"/>]. The match controller holds
/// one and calls <see cref="ChooseBotLevels"/> when it prepares a match, <see cref="RecordWin"/> on a win and
/// <see cref="RecordLoss"/> on a restart.
/// </summary>
[Serializable]
public sealed class DifficultyControl
{
    public const string cDifficultyParamName = SavedProgress.BotDifficultyKey;
    public const string cSequentialDifficultyIndexParamName = SavedProgress.SequentialDifficultyIndexKey;

    /// <summary>Set once the statistics were reset in this run of the application (the current runtime's).</summary>
    public static bool _winrateReseted
    {
        get => Runtime.Current.Singletons.Of<RunState>().WinrateReset;
        set => Runtime.Current.Singletons.Of<RunState>().WinrateReset = value;
    }

    /// <summary>Reset the statistics at the first match of each run of the application.</summary>
    public bool ResetWinrateOnStart;

    public int WinCountNum;

    public int LossCountNum;

    /// <summary>Wins / (wins + losses), in [0, 1].</summary>
    public float WinRate;

    public float DifficultyIncreaseSpeed = 0.1f;

    public float DifficultyDecreaseSpeed = 0.2f;

    /// <summary>The difficulty of a new player and during the fixed sequence.</summary>
    public float StartDifficulty = 0.7f;

    public BotDifficultySettings[]? DifficultySequence;

    /// <summary>The win rate aimed at, as a fraction (0.65) or in percent (65).</summary>
    public float TargetWinrate = 65f;

    public BotDifficultySetter? BotDifficultyManager;

    /// <summary>The upper bound of the difficulty.</summary>
    public float maxDifficulty = 0.6f;

    /// <summary>
    /// A tool's override for balancing runs: when set, both bots race this level and the choice below is skipped
    /// (the saved difficulty is left alone).
    /// </summary>
    public EBotDifficultyLevel ForcedBotLevel;

    /// <summary>A tool's override for balancing runs: when set, the player's racer is driven as a bot of this level.</summary>
    public EBotDifficultyLevel ForcedPlayerBotLevel;

    /// <summary>The debug captions made by <see cref="ShowWinrateStats"/>.</summary>
    public string winText = string.Empty;

    public string diffText = string.Empty;

    public int WinCount
    {
        get => WinCountNum = SavedSettings.GetInt(SavedProgress.WinCountKey, 0);
        set
        {
            SavedSettings.SetInt(SavedProgress.WinCountKey, value);
            WinCountNum = value;
        }
    }

    public int LossCount
    {
        get => LossCountNum = SavedSettings.GetInt(SavedProgress.LossCountKey, 0);
        set
        {
            SavedSettings.SetInt(SavedProgress.LossCountKey, value);
            LossCountNum = value;
        }
    }

    /// <summary>
    /// <see cref="TargetWinrate"/> on the win rate's 0-to-1 scale. A target above 1 is read as percent: taken as a
    /// fraction, 65 would put every result at or below the target and the difficulty could only fall.
    /// </summary>
    public float TargetFraction => TargetWinrate > 1f ? TargetWinrate / 100f : TargetWinrate;

    /// <summary>When forced or for a new player: the start difficulty and the start of the sequence.</summary>
    public void InitializeDifficultyLevel(bool forced)
    {
        if (forced || !SavedSettings.HasKey(cDifficultyParamName))
        {
            SavedSettings.SetFloat(cDifficultyParamName, StartDifficulty);
            SavedSettings.SetInt(cSequentialDifficultyIndexParamName, 0);
        }
    }

    /// <summary>Clears the counts, the difficulty and the sequence position.</summary>
    public void ResetWinrateStats()
    {
        LossCount = 0;
        WinCount = 0;
        InitializeDifficultyLevel(true);
    }

    /// <summary>Before the match's first frame: the once-per-run reset when <see cref="ResetWinrateOnStart"/>.</summary>
    public void ResetOncePerRun()
    {
        if (ResetWinrateOnStart && !_winrateReseted)
        {
            _winrateReseted = true;
            ResetWinrateStats();
        }
    }

    public float CalculateWinrate()
    {
        int w = WinCount;
        int l = LossCount;
        WinRate = w + l > 0 ? Mathf.Clamp01((float)w / (w + l)) : 1f;
        return WinRate;
    }

    /// <summary>The saved difficulty; 0 before it was initialised.</summary>
    public float GetDifficulty() => SavedSettings.GetFloat(cDifficultyParamName, 0f);

    public void SetDifficulty(float newDifficulty) => SavedSettings.SetFloat(cDifficultyParamName, newDifficulty);

    /// <summary>
    /// The bot levels of the coming match: the sequence entry for a new player, else a random band containing the
    /// difficulty. Null when nothing applies; the bots then keep the levels they have.
    /// </summary>
    public BotDifficultySettings? ChooseBotLevels()
    {
        if (ForcedBotLevel != EBotDifficultyLevel.Undefined)
        {
            return new BotDifficultySettings { LeftBotSettings = ForcedBotLevel, RightBotSettings = ForcedBotLevel };
        }

        InitializeDifficultyLevel(false);
        int i = SavedSettings.GetInt(cSequentialDifficultyIndexParamName, 0);
        if (DifficultySequence is not null && i >= 0 && i < DifficultySequence.Length)
        {
            SetDifficulty(StartDifficulty);
            CalculateWinrate();
            ShowWinrateStats(WinRate, 0f);
            return DifficultySequence[i];
        }

        float d = GetDifficulty();
        CalculateWinrate();
        ShowWinrateStats(WinRate, d);
        return DrawBand(d);
    }

    /// <summary>The update after a result, in this order: sequence step on a win, the rule, the clamp.</summary>
    public void ChangeDifficulty(bool win)
    {
        if (win)
        {
            SavedSettings.SetInt(cSequentialDifficultyIndexParamName, SavedSettings.GetInt(cSequentialDifficultyIndexParamName, 0) + 1);
        }

        InitializeDifficultyLevel(false);
        CalculateWinrate();
        float d = GetDifficulty();
        Log.Info("ChangeDifficulty " + maxDifficulty.ToString(CultureInfo.InvariantCulture));
        float target = TargetFraction;
        if (win && WinRate > target)
        {
            d += DifficultyIncreaseSpeed;
        }
        else if (!win && WinRate <= target)
        {
            d -= DifficultyDecreaseSpeed;
        }

        SetDifficulty(Math.Clamp(d, 0f, maxDifficulty));
    }

    /// <summary>A win: one more in "WinCount", then the difficulty moves.</summary>
    public void RecordWin()
    {
        WinCount++;
        ChangeDifficulty(true);
    }

    /// <summary>A restart (a loss): one more in "LossCount", then the difficulty moves.</summary>
    public void RecordLoss()
    {
        LossCount++;
        ChangeDifficulty(false);
    }

    /// <summary>Fills <see cref="winText"/> and <see cref="diffText"/>.</summary>
    public void ShowWinrateStats(float winrate, float difficulty)
    {
        string diff = difficulty.ToString(CultureInfo.InvariantCulture);
        winText = diff + " " + (winrate * 100f).ToString("00.0", CultureInfo.InvariantCulture);
        diffText = "<color=#FF0000>Diff: </color>" + diff + "%";
    }

    private BotDifficultySettings? DrawBand(float difficulty)
    {
        BotDifficultySettings[]? bands = BotDifficultyManager?.BotSettings;
        if (bands is null)
        {
            return null;
        }

        int count = 0;
        foreach (BotDifficultySettings? band in bands)
        {
            if (band is not null && band.Contains(difficulty))
            {
                count++;
            }
        }

        if (count == 0)
        {
            return null;
        }

        int pick = GameRandom.Range(0, count);
        foreach (BotDifficultySettings? band in bands)
        {
            if (band is not null && band.Contains(difficulty) && pick-- == 0)
            {
                return band;
            }
        }

        return null;
    }

    private sealed class RunState
    {
        public bool WinrateReset;
    }
}
