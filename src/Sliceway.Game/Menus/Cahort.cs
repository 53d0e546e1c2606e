namespace Sliceway.Game.Menus;

/// <summary>The player's cohort. Only <see cref="MainMenu"/> changes what the game does (the menu button leads to the main menu); the others are carried.</summary>
public enum Cahort
{
    Lvls30_Diff60 = 0,
    Lvls60_Diff60 = 1,
    Lvls60_Diff100 = 2,
    Lvls60_Diff60_TS125 = 3,
    Lvls60_Diff60_StairsEndGame = 4,
    Lvls60_Diff60_SlingEndGame = 5,
    Lvls60_Diff100_RandomOnFail = 6,
    Lvls60_Diff100_FunRace = 7,
    Lvls60_Diff60_TS100to125 = 8,
    Lvls60_Diff60_NoNearMiss = 9,
    MainMenu = 10,
    Crown = 11,
}
