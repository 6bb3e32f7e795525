/*
 * Measures how fast a moved root reaches the world positions of a deep tree. Setup lays the tree
 * out in one array, and each benchmark call shifts the root and reads every node in array order.
 * The sum is returned so that the reads cannot be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Groundwork.Platform;

namespace Groundwork.Bench;

/// <summary>World matrices of a 5 000-object tree (four children per node): move the root, read every world position.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HierarchyBench
{
    const int Objects = 5_000;
    HeadlessHost _host = null!;
    Transform[] _all = null!;
    float _x;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _all = new Transform[Objects];
        _all[0] = new GameObject("root").Transform;
        for (int i = 1; i < Objects; i++)
        {
            // The parent sits at (i - 1) / 4: nodes 1 to 4 hang under 0, 5 to 8 under 1. It has a
            // lower index, so it already exists.
            var t = new GameObject("n" + i, _all[(i - 1) / 4]).Transform;
            t.LocalPosition = new Vector3(1f, 0.5f, 0f);
            t.LocalEulerAngles = new Vector3(0f, 15f * (i % 4), 0f);
            _all[i] = t;
        }
    }

    [Benchmark]
    public float MoveRootReadAll()
    {
        _x += 0.01f;
        _all[0].Position = new Vector3(_x, 0f, 0f);
        float sum = 0f;
        for (int i = 0; i < _all.Length; i++) sum += _all[i].Position.X;
        return sum;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
