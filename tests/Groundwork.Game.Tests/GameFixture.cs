/*
 * Gives each test its own headless engine on an empty scene, with log output to console and file
 * switched off once, and disposes the host at the end.
 */
using Groundwork.Platform;

namespace Groundwork.Game.Tests;

/// <summary>A headless engine with in-memory stored settings and the game's statics reset.</summary>
public class GameFixture : IDisposable
{
    static GameFixture()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    protected readonly HeadlessHost Host;
    protected Engine Engine => Host.Engine;

    public GameFixture()
    {
        // Static state outlives a test, so it is cleared before the new host is made.
        Groundwork.Game.State.GameManager.ResetForTests();
        Groundwork.Game.Level.play.playScript = null;
        Host = new HeadlessHost();
        Engine.Scenes.Register("fixture", _ => { });
        Engine.Scenes.Load("fixture");
    }

    public void Dispose() => Host.Dispose();

    protected bool Logged(string line) => Engine.LogLines.Contains(line);
}
