using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;
using Sliceway.Game.Track;

namespace Sliceway.Content.Courses;

/// <summary>
/// Puts a shipped course into the current scene with what it talks to (match controller seed, roster seed with path
/// lines, camera-setter manager, checkpoints): for demos, screenshots and headless checks until the match
/// controller does this itself.
/// </summary>
public static class CourseScene
{
    /// <summary>Creates course <paramref name="level"/> of <see cref="CourseCatalog"/>; null when its file was refused.</summary>
    public static TrackParentScript? Build(int level)
    {
        GameManager manager = GameManager.gameManager is { } gm && EngineObject.Alive(gm)
            ? gm
            : new GameObject("Game Manager").AddComponent<GameManager>();
        manager.trackParents = CourseCatalog.TrackParents();
        if (manager.playersParentScript is null)
        {
            PlayersParentScript roster = new GameObject("Players Parent").AddComponent<PlayersParentScript>();
            roster.pathRendererScript = Behaviour.Instantiate(Templates.Get(CoursePieces.PathLinesTemplate)).GetComponent<PathRendererScript>();
            manager.playersParentScript = roster;
        }

        CoursePieces.CreateTrackSupport();
        if (level < 0 || level >= manager.trackParents.Count || manager.trackParents[level] is not { } template)
        {
            return null;
        }

        return Behaviour.Instantiate(template).GetComponent<TrackParentScript>();
    }
}
