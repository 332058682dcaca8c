namespace Inkstone.Core;

/// <summary>
/// An engine-wide service with hooks into the frame order (see <see cref="Component"/>): physics,
/// tweens, animation, audio, rendering. One instance per runtime, made on first request through
/// <see cref="Runtime.GetSystem{T}"/>; within a phase systems run by ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>Right after the system joined the runtime.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>
    /// After the fixed steps, before the components' frame steps: the UI takes this frame's
    /// pointer presses here, so game input in <see cref="IUpdate"/> already knows what it took.
    /// </summary>
    protected internal virtual void PreUpdate()
    {
    }

    /// <summary>After the components' fixed steps, once per fixed step.</summary>
    protected internal virtual void FixedStep()
    {
    }

    /// <summary>After the components' frame steps, before routines resume.</summary>
    protected internal virtual void FrameStep()
    {
    }

    /// <summary>After the components' late steps.</summary>
    protected internal virtual void LateStep()
    {
    }

    /// <summary>The drawing phase; only hosts with graphics run it.</summary>
    protected internal virtual void Draw()
    {
    }

    /// <summary>
    /// A pool warmed a copy that holds <paramref name="component"/>: a system that lists such
    /// components keeps room for it, so renting the copy in play takes no memory.
    /// </summary>
    protected internal virtual void ReserveRoomFor(Component component)
    {
    }

    /// <summary>When the runtime shuts down.</summary>
    protected internal virtual void OnShutdown()
    {
    }
}
