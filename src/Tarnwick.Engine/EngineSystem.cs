namespace Tarnwick.Engine;

/// <summary>
/// An engine-wide service driven by the frame loop (physics, animation, particles, input, UI,
/// audio). Each phase hook runs once per frame (or per fixed step) at the point written on
/// <see cref="GameEngine.Step"/>; systems run in ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public GameEngine Engine { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>Once, when the system joins the engine.</summary>
    protected internal virtual void Attached() { }

    /// <summary>After the starts, before any Update: input latching, user-interface presses.</summary>
    protected internal virtual void PreUpdate() { }

    /// <summary>After Update, scheduled calls, coroutines and tweens: animators, particles.</summary>
    protected internal virtual void Update() { }

    /// <summary>Before the FixedUpdate calls of a fixed step.</summary>
    protected internal virtual void PreFixedStep() { }

    /// <summary>After the FixedUpdate calls of a fixed step: the physics step and its callbacks.</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After LateUpdate.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>After end-of-frame coroutines, before the destroy commit.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>After the destroy commit and any scene load: the frame is over.</summary>
    protected internal virtual void FrameDone() { }

    /// <summary>When the engine is disposed.</summary>
    protected internal virtual void Detached() { }
}
