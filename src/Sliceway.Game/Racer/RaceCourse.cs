using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>The active course of the scene, set by the course when it is created (the current runtime's).</summary>
public static class RaceCourse
{
    public static IRaceCourse? active
    {
        get => Runtime.Current.Singletons.Get<IRaceCourse>();
        set => Runtime.Current.Singletons.Set(value);
    }
}
