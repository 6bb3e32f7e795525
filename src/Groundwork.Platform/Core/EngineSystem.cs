namespace Groundwork.Platform;

/// <summary>
/// A facility that joins the engine's frame (physics, tweens, vehicles, rendering sync ...).
/// Systems run in ascending <see cref="Order"/> at each of their hooks.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system was added to.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Once per fixed step, after every component's FixedUpdate.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Every frame before components' Update (input-driven events: pointer presses, buttons).</summary>
    public virtual void BeforeUpdate() { }

    /// <summary>Every frame after components' Update (tweens run here).</summary>
    public virtual void AfterUpdate() { }

    /// <summary>Every frame after LateUpdate (cameras, render sync).</summary>
    public virtual void LateFrame() { }

    /// <summary>A scene's objects are about to be destroyed by a scene load.</summary>
    public virtual void SceneUnloading(Scene scene) { }

    /// <summary>An object has been destroyed.</summary>
    public virtual void ObjectDestroyed(GameObject obj) { }

    /// <summary>The engine is shutting down.</summary>
    public virtual void Shutdown() { }
}
