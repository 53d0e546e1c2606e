using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// Records a loose part's local pose at every physics step, for a replay of the blast (<see cref="MovingPartManager"/>).
/// A recording holds at most <see cref="MaxPoses"/> poses (the first seconds of the flight, where the replay looks):
/// its room is taken when it starts, so recording makes no garbage in a race, and it ends by itself when full.
/// </summary>
public sealed class PartMovingRecorder : Behaviour
{
    /// <summary>Poses a recording holds: six seconds of physics steps at 50 a second.</summary>
    public const int MaxPoses = 300;

    private bool startRecording;

    public List<Vector3> recordedPosition = [];

    public List<Quaternion> recordedRotation = [];

    public bool IsRecording => startRecording;

    public void StartRecording()
    {
        recordedPosition.Capacity = Math.Max(recordedPosition.Capacity, MaxPoses);
        recordedRotation.Capacity = Math.Max(recordedRotation.Capacity, MaxPoses);
        startRecording = true;
    }

    protected override void FixedUpdate()
    {
        if (!startRecording)
        {
            return;
        }

        if (recordedPosition.Count >= MaxPoses)
        {
            startRecording = false;
            return;
        }

        recordedPosition.Add(transform.localPosition);
        recordedRotation.Add(transform.localRotation);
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
