using Inkstone.Core;

namespace Inkstone.Platform;

/// <summary>Delivers the host's queued callbacks once per frame, after the components' updates.</summary>
public sealed class HostCallbackSystem : EngineSystem
{
    public override int Order => -100;

    protected internal override void FrameStep() => HostCallbacks.DeliverPending(Runtime);

    protected internal override void OnShutdown() => HostCallbacks.ClearPending(Runtime);
}
