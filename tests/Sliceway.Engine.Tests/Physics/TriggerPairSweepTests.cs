/*
 * Runs the sweep on random boxes and compares its pairs with a plain double loop over all of them.
 * Boxes makes the layouts, among them shared faces, NaN and swapped corners, and a random flag
 * marks which triggers have a body. A pair is one long with the lower index in the upper 32 bits,
 * so sorting the numbers sorts the pairs by first and then second index. The sweep may give pairs
 * whose boxes are apart, but not leave out a touching one.
 */
using Jitter2.LinearMath;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Physics;

/// <summary>The sweep must find every pair a test of all pairs would, in the same order: what the triggers hear depends on it.</summary>
public sealed class TriggerPairSweepTests
{
    public enum Layout
    {
        Scattered,
        AlongOneAxis,
        TouchingEdges,
        WithNaN,
        WithInvertedBoxes,
        AllAtOnePoint,
    }

    [Theory]
    [InlineData(Layout.Scattered, 40, 1)]
    [InlineData(Layout.AlongOneAxis, 60, 2)]
    [InlineData(Layout.TouchingEdges, 30, 3)]
    [InlineData(Layout.WithNaN, 30, 4)]
    [InlineData(Layout.WithInvertedBoxes, 30, 5)]
    [InlineData(Layout.AllAtOnePoint, 12, 6)]
    [InlineData(Layout.Scattered, 1, 7)]
    [InlineData(Layout.Scattered, 0, 8)]
    public void Finds_every_touching_pair_with_a_body_in_the_order_of_a_test_of_all_pairs(Layout layout, int count, int seed)
    {
        // Shared by the 20 rounds, so pairs left over from an earlier Find would show up as wrong
        // results.
        var sweep = new TriggerPairSweep();
        for (int round = 0; round < 20; round++)
        {
            // Each round gets its own seed, such as 300 to 319 for seed 3, so a failing round can
            // be run again alone.
            var rng = new SeededRandom((seed * 100) + round);
            JBoundingBox[] boxes = Boxes(layout, count, rng);
            bool[] bodied = [.. Enumerable.Range(0, count).Select(_ => rng.Value < 0.6f)];

            sweep.Find(boxes, bodied);

            List<long> expected = [];
            for (int i = 0; i < count; i++)
            {
                for (int j = i + 1; j < count; j++)
                {
                    if ((bodied[i] || bodied[j]) && !JBoundingBox.Disjoint(boxes[i], boxes[j]))
                    {
                        // The loops run with i < j and both rising, so the list is already in
                        // order. The pair (1, 2) becomes 4294967298.
                        expected.Add(((long)i << 32) | (uint)j);
                    }
                }
            }

            // More may be given (they are tested again), never fewer, never twice, always in order.
            Assert.Equal(sweep.Pairs.Distinct().Order(), sweep.Pairs);
            Assert.All(sweep.Pairs, p => Assert.True(bodied[(int)(p >> 32)] || bodied[(int)(p & 0xFFFFFFFF)]));
            // The extra pairs are dropped with the same Disjoint test that built the expected
            // list, so its answer for NaN or swapped boxes is the reference on both sides.
            Assert.Equal(expected, sweep.Pairs.Where(p => !JBoundingBox.Disjoint(boxes[(int)(p >> 32)], boxes[(int)(p & 0xFFFFFFFF)])));
        }
    }

    [Fact]
    public void Triggers_without_bodies_pair_with_none_of_their_kind()
    {
        var sweep = new TriggerPairSweep();
        var box = new JBoundingBox(new JVector(0f), new JVector(1f));
        // All three boxes are the same and only the middle one has a body, so 0-1 and 1-2 remain
        // and 0-2 is dropped.
        sweep.Find([box, box, box], [false, true, false]);
        Assert.Equal([1L, (1L << 32) | 2], sweep.Pairs);
    }

    private static JBoundingBox[] Boxes(Layout layout, int count, SeededRandom rng)
    {
        var boxes = new JBoundingBox[count];
        for (int i = 0; i < count; i++)
        {
            JVector min = layout switch
            {
                Layout.AlongOneAxis => new JVector(rng.Range(-1f, 1f), rng.Range(0f, 0.5f), rng.Range(0f, 80f)),
                Layout.TouchingEdges => new JVector(MathF.Round(rng.Range(0f, 6f)), MathF.Round(rng.Range(0f, 2f)), MathF.Round(rng.Range(0f, 6f))),
                Layout.AllAtOnePoint => new JVector(1f),
                _ => new JVector(rng.Range(-5f, 5f), rng.Range(-5f, 5f), rng.Range(-5f, 5f)),
            };
            JVector size = layout is Layout.TouchingEdges or Layout.AllAtOnePoint
                ? new JVector(1f)
                : new JVector(rng.Range(0.1f, 2f), rng.Range(0.1f, 2f), rng.Range(0.1f, 2f));
            boxes[i] = new JBoundingBox(min, min + size);
            if (layout == Layout.WithNaN && rng.Value < 0.2f)
            {
                // Only one end on one axis is spoilt; the other values stay usable.
                boxes[i].Max.Y = float.NaN;
            }

            if (layout == Layout.WithInvertedBoxes && rng.Value < 0.3f)
            {
                // Swaps the corners, so the minimum is above the maximum on each axis.
                boxes[i] = new JBoundingBox(boxes[i].Max, boxes[i].Min);
            }
        }

        return boxes;
    }
}
