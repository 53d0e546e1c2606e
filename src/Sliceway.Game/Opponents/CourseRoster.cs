using Sliceway.Engine;

namespace Sliceway.Game.Opponents;

/// <summary>On a course's root: the roster template the course is raced with in place of the scene's own.</summary>
public sealed class CourseRoster : Behaviour
{
    public string templateName = string.Empty;
}
