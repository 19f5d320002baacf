using Dravik.Engine.Diagnostics;
using Dravik.Engine.Scenes;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    /// <summary>
    /// Steps one frame of <paramref name="unscaledSeconds"/> in the fixed order of the engine (see <see cref="FrameStage"/>).
    /// Nothing thrown by a component or subsystem escapes; it is logged and the frame goes on.
    /// </summary>
    public void StepFrame(float unscaledSeconds)
    {
        if (!float.IsFinite(unscaledSeconds) || unscaledSeconds < 0)
        {
            Log.Write(LogLevel.Warning, $"frame time {unscaledSeconds} is not a finite positive duration; stepping 0");
            unscaledSeconds = 0;
        }
        using var scope = Enter();
        var profiler = Profiler;
        profiler?.Enter(FramePhase.Input);
        AdvanceClock(unscaledSeconds);

        Input.TakeSnapshot();
        profiler?.Enter(FramePhase.Network);
        RunStage(FrameStage.Network);
        RunFixedSteps(profiler);
        profiler?.Enter(FramePhase.Update);
        Components.RunStarts();
        Components.RunUpdate();
        profiler?.Enter(FramePhase.Routines);
        RunStage(FrameStage.Routines);
        profiler?.Enter(FramePhase.Animation);
        RunStage(FrameStage.Animation);
        profiler?.Enter(FramePhase.LateUpdate);
        Components.RunLateUpdate();
        profiler?.Enter(FramePhase.Render);
        RunStage(FrameStage.Render);
        profiler?.Enter(FramePhase.EndOfFrame);
        RunStage(FrameStage.EndOfFrame);
        Scene.ProcessDestroys();
        Components.Compact();
        profiler?.Enter(FramePhase.Send);
        RunStage(FrameStage.Send);
        profiler?.FrameEnded();
    }

    /// <summary>Told where each part of this participant's frames begins; null (the default) costs nothing.</summary>
    public IFrameProfiler? Profiler { get; set; }

    private void AdvanceClock(float unscaledSeconds)
    {
        Clock.Frame++;
        Clock.UnscaledDelta = unscaledSeconds;
        Clock.Delta = unscaledSeconds * Clock.Scale;
        Clock.UnscaledNow += unscaledSeconds;
        Clock.Now += Clock.Delta;
    }

    private void RunFixedSteps(IFrameProfiler? profiler)
    {
        var frameDelta = Clock.Delta;
        Clock.FixedAccumulator = Math.Min(Clock.FixedAccumulator + frameDelta, FrameClock.MaxFixedBacklogSeconds);
        Clock.InFixedStep = true;
        Clock.Delta = FrameClock.FixedStepSeconds;
        // A tiny tolerance keeps float drift from losing a step when frames are exact multiples of the step.
        while (Clock.FixedAccumulator >= FrameClock.FixedStepSeconds - 1e-7)
        {
            Clock.FixedAccumulator -= FrameClock.FixedStepSeconds;
            Clock.FixedStepCount++;
            profiler?.Enter(FramePhase.FixedSteps);
            Components.RunFixedStep();
            profiler?.Enter(FramePhase.Volumes);
            RunStage(FrameStage.AfterFixedStep);
        }
        Clock.InFixedStep = false;
        Clock.Delta = frameDelta;
    }
}
