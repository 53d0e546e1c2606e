using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>Records a loose part's local pose at every physics step, for a replay of the blast (<see cref="MovingPartManager"/>).</summary>
public sealed class PartMovingRecorder : Behaviour
{
    private bool startRecording;

    public List<Vector3> recordedPosition = [];

    public List<Quaternion> recordedRotation = [];

    public bool IsRecording => startRecording;

    public void StartRecording() => startRecording = true;

    protected override void FixedUpdate()
    {
        if (startRecording)
        {
            recordedPosition.Add(transform.localPosition);
            recordedRotation.Add(transform.localRotation);
        }
    }

    protected override void Update()
    {
        if (startRecording && Input.GetKeyDown(KeyCode.S))
        {
            StopRecording();
        }
    }

    /// <summary>Back to the first recorded pose, held still; the recording stops.</summary>
    public void StopRecording()
    {
        if (recordedPosition.Count > 0)
        {
            transform.localPosition = recordedPosition[0];
            transform.localRotation = recordedRotation[0];
        }

        if (GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }

        startRecording = false;
    }
}
