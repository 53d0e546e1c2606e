/*
 * Builds the racers of RacerLooks.Lanes in Setup and keeps their skinned renderers and one bone
 * per racer. Each benchmark call then turns those bones and sends every renderer through SkinAll,
 * so Setup has to run first: until then both arrays are empty and there is nothing to skin.
 */
using BenchmarkDotNet.Attributes;
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Benchmarks;

/// <summary>Skinning every part of the three racers once, as the renderer does each frame, with the spine bent.</summary>
[MemoryDiagnoser]
public class RacerSkinningBenchmarks
{
    private SkinnedMeshRenderer[] _renderers = [];
    private Transform[] _spines = [];
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        var renderers = new List<SkinnedMeshRenderer>();
        var spines = new List<Transform>();
        foreach (RacerLook look in RacerLooks.Lanes)
        {
            GameObject racer = RacerBuilder.Build(look);
            renderers.AddRange(racer.GetComponentsInChildren<SkinnedMeshRenderer>());
            // The last renderer in the list belongs to the racer just built, which relies on each
            // racer having at least one skinned renderer.
            spines.Add(renderers[^1].bones[2]);
        }

        _renderers = [.. renderers];
        _spines = [.. spines];
        SkinAll();
    }

    /// <summary>The racers' bones move, then every part is skinned.</summary>
    [Benchmark]
    public int SkinThreeRacers()
    {
        // The angle runs 1, 2 … 39, 0, 1, so each call poses the spines differently from the call
        // before.
        _angle = (_angle + 1f) % 40f;
        foreach (Transform spine in _spines)
        {
            spine.localRotation = Quat.Euler(_angle, 0f, 0f);
        }

        return SkinAll();
    }

    private int SkinAll()
    {
        int vertices = 0;
        foreach (SkinnedMeshRenderer smr in _renderers)
        {
            vertices += smr.SkinToWorld()?.vertexCount ?? 0;
        }

        return vertices;
    }
}
