namespace Groundwork.Platform.Vehicles;

/// <summary>Keyboard state as the window host sees it, registered in the engine's services; absent when headless.</summary>
public interface IKeyPoll
{
    /// <summary>Is the key with this name held ("W", "Up", "Space" ...)?</summary>
    bool IsDown(string key);
}
