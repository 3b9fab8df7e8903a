using Frostpath.Engine.Hosting;
using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;

namespace Frostpath.Proof;

/// <summary>The engine's frame loop without a window for a proof run: fixed 1/60 s frames (or a recording's own), the session's scripted input, no clock.</summary>
internal sealed class ProofHost(Scene scene, ProofSession session) : GameHost(scene)
{
    protected override float NextFrameSeconds() => session.FrameSeconds(HeadlessHost.DefaultFrameSeconds);

    protected override void ReadInput(TouchInput input)
    {
        session.WriteScriptedInput(input);
        session.InputRead(input);
    }
}
