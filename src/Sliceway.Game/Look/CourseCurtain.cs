using Sliceway.Engine;
using Sliceway.Game.Track;

namespace Sliceway.Game.Look;

/// <summary>
/// Keeps the camera it stands on switched off until the course has assembled, so no frame shows the racers before
/// their road exists: until then the window shows only the sky's horizon colour and the interface.
/// </summary>
public sealed class CourseCurtain : Behaviour
{
    public Sliceway.Engine.Camera? target;

    /// <summary>Frames to wait at most: a course that never assembles (an authoring error) is still shown.</summary>
    public int maxFrames = 30;

    private int _frames;

    protected override void Awake()
    {
        target ??= GetComponent<Sliceway.Engine.Camera>();
        if (target is not null)
        {
            target.enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        _frames++;
        TrackParentScript? track = TrackParentScript.trackParentScript;
        if ((Alive(track) && track!.trackIsReady) || _frames >= maxFrames)
        {
            if (target is not null)
            {
                target.enabled = true;
            }

            enabled = false;
        }
    }
}
