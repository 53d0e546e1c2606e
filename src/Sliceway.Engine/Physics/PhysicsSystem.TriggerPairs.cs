/*
 * Copies whether each of the first count triggers has a rigidbody, lets the sweep pair up their
 * boxes, and tests each pair; _sweptBoxes must already be filled.
 */
namespace Sliceway.Engine;

/// <summary>Trigger against trigger: the pairs a sweep over their swept boxes finds, each tested as before.</summary>
internal sealed partial class PhysicsSystem
{
    private readonly TriggerPairSweep _triggerSweep = new();
    private bool[] _triggerBodied = new bool[64];

    private void TestTriggerPairs(int count)
    {
        if (_triggerBodied.Length < count)
        {
            _triggerBodied = new bool[Math.Max(count, _triggerBodied.Length * 2)];
        }

        for (int i = 0; i < count; i++)
        {
            _triggerBodied[i] = _triggers[i].BuiltRigidbody is not null;
        }

        _triggerSweep.Find(_sweptBoxes.AsSpan(0, count), _triggerBodied.AsSpan(0, count));
        List<long> pairs = _triggerSweep.Pairs;
        for (int k = 0; k < pairs.Count; k++)
        {
            long pair = pairs[k];
            // The key packs two trigger indices, first in the high half: 12884901895 is 3 * 2^32 +
            // 7, so triggers 3 and 7.
            TestTriggerPair((int)(pair >> 32), (int)(pair & 0xFFFFFFFF));
        }
    }
}
