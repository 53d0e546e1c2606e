namespace Sliceway.Engine;

/// <summary>
/// The ears of the scene, usually on the camera: sounds are panned and faded from where it stands. While no listener
/// is enabled nothing is heard: every voice of every bus stops and new plays are dropped (the sound switch).
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnable() => AudioSystem.Current.AddListener(this);

    protected override void OnDisable() => AudioSystem.Current.RemoveListener(this);
}
