namespace Sliceway.Game.Opponents;

/// <summary>A bot's level profile. Undefined (no profile) and NonStop (always runs) mean something of their own.</summary>
public enum EBotDifficultyLevel
{
    Undefined = 0,
    Perfect = 1,
    AlmostPerfect = 2,
    Normal = 3,
    NotNormal = 4,
    Stupid = 5,
    Idiot = 6,
    NonStop = 7,
    Level0 = 8,
    Level1 = 9,
    Level2 = 10,
    Level3 = 11,
    Level4 = 12,
    Level5 = 13,
    Level6 = 14,
    Level7 = 15,
    Level8 = 16,
    Level9 = 17,
    Level10 = 18,
    Level11 = 19,
    NevenWin = 20,
    TutorialBot = 21,
}
