namespace Sliceway.Engine;

/// <summary>
/// An engine-wide service stepped by the frame loop (physics, animation, ...). One instance per runtime, created on
/// first use with <see cref="Runtime.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>At the start of every frame, after input was polled and before any Start or Update (the UI's pointer events).</summary>
    public virtual void FrameStart()
    {
    }

    /// <summary>After every FixedUpdate of a physics step.</summary>
    public virtual void FixedStep()
    {
    }

    /// <summary>After Update and the routines: animation clips, animators, IK.</summary>
    public virtual void AnimationPass()
    {
    }

    /// <summary>After LateUpdate, before drawing.</summary>
    public virtual void LateFrame()
    {
    }

    /// <summary>After the end-of-frame routines, before destruction.</summary>
    public virtual void EndOfFrame()
    {
    }

    /// <summary>The scene's objects were destroyed for a scene load.</summary>
    public virtual void SceneUnloaded()
    {
    }
}
