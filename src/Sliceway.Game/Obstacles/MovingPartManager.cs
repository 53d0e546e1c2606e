using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// Replays recorded debris by <see cref="moveRatio"/> (0 … 1, keyed by a clip): each part follows its recording, the
/// later parts lagging by <see cref="minusRatio"/> each, so a structure seems to burst apart and fly in order.
/// </summary>
public sealed class MovingPartManager : Behaviour
{
    /// <summary>Added to every replayed part's position: the replay stands a little in front of the recording.</summary>
    public static readonly System.Numerics.Vector3 ReplayOffset = V3.Forward * 0.32f;

    public List<PartMovingRecorder> partMovingRecorders = [];

    public List<float> partMinusRatios = [];

    public float minusRatio;

    public float moveRatio;

    private float previousMoveRatio = float.NaN;

    private int maxIndex;

    private int thisFloorIndex;

    private float trueIndex;

    private int thisCeilIndex;

    protected override void Start()
    {
        maxIndex = partMovingRecorders.Count > 0 ? partMovingRecorders[0].recordedPosition.Count - 1 : 0;
        partMinusRatios.Clear();
        for (int i = 0; i < partMovingRecorders.Count; i++)
        {
            partMinusRatios.Add(-minusRatio * i);
        }
    }

    protected override void Update()
    {
        if (moveRatio == previousMoveRatio || maxIndex < 0)
        {
            return;
        }

        previousMoveRatio = moveRatio;
        for (int i = 0; i < partMovingRecorders.Count && i < partMinusRatios.Count; i++)
        {
            PartMovingRecorder part = partMovingRecorders[i];
            float r = Mathf.Clamp01(partMinusRatios[i] + moveRatio);
            trueIndex = Mathf.Lerp(0f, maxIndex, r);
            thisFloorIndex = Mathf.FloorToInt(trueIndex);
            thisCeilIndex = Mathf.CeilToInt(trueIndex);
            float t = Mathf.InverseLerp(thisFloorIndex, thisCeilIndex, trueIndex);
            if (thisCeilIndex < part.recordedPosition.Count && thisCeilIndex < part.recordedRotation.Count)
            {
                part.transform.localPosition = V3.Lerp(part.recordedPosition[thisFloorIndex], part.recordedPosition[thisCeilIndex], t) + ReplayOffset;
                part.transform.localRotation = Quat.Lerp(part.recordedRotation[thisFloorIndex], part.recordedRotation[thisCeilIndex], t);
            }
        }
    }
}
