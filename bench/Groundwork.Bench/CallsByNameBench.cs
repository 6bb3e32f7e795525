/*
 * Measures the cost per frame of calling methods by name. Setup builds one host with a single
 * Caller, copies the Work parameter into it and runs ten frames, and Frame then steps that same
 * host so that the engine runs Caller.Update. Divide the difference between a mode and Mode.None
 * by Calls to get the cost of one call.
 */
using BenchmarkDotNet.Attributes;
using Groundwork.Platform;

namespace Groundwork.Bench;

/// <summary>One headless frame in which a component makes 1 000 delayed calls or messages by name.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CallsByNameBench
{
    public const int Calls = 1_000;

    public enum Mode { None, Invoke, SendMessage, SendMessageInt }

    sealed class Caller : Behaviour
    {
        public Mode Mode;
        public int Received;

        protected internal override void Update()
        {
            // None has no case, so that mode measures the bare frame.
            switch (Mode)
            {
                case Mode.Invoke:
                    for (int i = 0; i < Calls; i++) Invoke("Ping", 0f);
                    break;
                case Mode.SendMessage:
                    for (int i = 0; i < Calls; i++) SendMessage("Ping");
                    break;
                case Mode.SendMessageInt:
                    for (int i = 0; i < Calls; i++) SendMessage("PingWith", i);
                    break;
            }
        }

        void Ping() => Received++;
        /// <summary>
        /// Adds 1 for odd values only, so the arguments 0 to 999 add 500 per frame.
        /// </summary>
        void PingWith(int value) => Received += value & 1;
    }

    HeadlessHost _host = null!;
    Caller _caller = null!;

    [Params(Mode.None, Mode.Invoke, Mode.SendMessage, Mode.SendMessageInt)]
    public Mode Work;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _caller = new GameObject("caller").AddComponent<Caller>();
        _caller.Mode = Work;
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
