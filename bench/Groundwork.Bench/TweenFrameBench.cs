/*
 * Measures the frame cost of many running tweens. Setup gives each object one endless move, rotate
 * or scale tween and runs ten frames, so the benchmark steps tweens already under way. Frame then
 * steps that same host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Bench;

/// <summary>One headless frame with 10 000 looping tweens on 10 000 objects.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenFrameBench
{
    const int Objects = 10_000;
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        string[] eases = { "linear", "easeInOutSine", "easeOutExpo", "easeOutBounce" };
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("t" + i);
            go.Transform.Position = new Vector3(i, 0f, 0f);
            // Object 13 gets Y = 11, 1.3 seconds, easeInOutSine and Loop. Even objects get
            // PingPong, so linear and easeOutExpo only occur with it.
            var args = new TweenArgs
            {
                Y = 5f + i % 7, Time = 1f + (i % 10) * 0.1f, Ease = eases[i % eases.Length],
                Loop = i % 2 == 0 ? LoopType.PingPong : LoopType.Loop,
            };
            switch (i % 3)
            {
                case 0: Tween.MoveTo(go, args); break;
                // The copy replaces Y, so the varied Y above matters only for moves.
                case 1: Tween.RotateTo(go, args with { Y = 270f }); break;
                default: Tween.ScaleTo(go, args with { Y = 2f }); break;
            }
        }
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
