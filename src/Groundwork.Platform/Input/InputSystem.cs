namespace Groundwork.Platform.Input;

/// <summary>
/// Applies the queued device changes once per frame, first among the systems' BeforeUpdate hooks,
/// so pointer and button systems and every component's Update see the same frame of input.
/// (FixedUpdate and Start calls earlier in the frame still see the previous frame's input.)
/// </summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>Runs before every other system's BeforeUpdate.</summary>
    public override int Order => -1000;

    public override void BeforeUpdate() => InputState.Of(Engine).ApplyFrame();
}
