using Stompede.Engine;

namespace Stompede.Game.Replay;

/// <summary>Starts or continues a replayed run from the per-frame steps, where a component (<c>--level</c>'s start) did so in the recorded one.</summary>
public sealed class ReplayStarter : Component
{
    protected override void Update()
    {
        var p = World.FindSystem<ReplayPlayback>();
        p?.PlayPhase(FramePhase.Update);
    }
}
