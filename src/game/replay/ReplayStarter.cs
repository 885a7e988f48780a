using Stompede.Engine;

namespace Stompede.Game.Replay;

/// <summary>Starts a replayed run from the per-frame steps, where a component (<c>--level</c>'s start) started the recorded one.</summary>
public sealed class ReplayStarter : Component
{
    protected override void Update()
    {
        var p = World.FindSystem<ReplayPlayback>();
        if (p != null && p.StartDue(FramePhase.Update)) p.StartRun();
    }
}
