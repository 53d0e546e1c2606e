namespace Sliceway.Game.Racer;

/// <summary>The active course of the scene, set by the course when it is created.</summary>
public static class RaceCourse
{
    public static IRaceCourse? active { get; set; }
}
