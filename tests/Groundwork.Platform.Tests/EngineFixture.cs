/*
 * Gives each test a fresh engine, since xUnit builds the class anew for every test and disposes it
 * afterwards.
 */
using Groundwork.Platform;

namespace Groundwork.Platform.Tests;

/// <summary>A headless engine with one empty scene, quiet on the console.</summary>
public class EngineFixture : IDisposable
{
    static EngineFixture()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    protected readonly HeadlessHost Host;
    protected Engine Engine => Host.Engine;

    public EngineFixture()
    {
        Host = new HeadlessHost();
        // Order matters: "test" takes build position 0 and "other" 1, ahead of scenes a derived
        // class registers.
        Engine.Scenes.Register("test", _ => { });
        Engine.Scenes.Register("other", _ => { });
        Engine.Scenes.Load("test");
    }

    public void Dispose() => Host.Dispose();

    protected bool Logged(string fragment) => Engine.LogLines.Any(l => l.Contains(fragment));
}
