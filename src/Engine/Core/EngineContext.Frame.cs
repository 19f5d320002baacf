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
        AdvanceClock(unscaledSeconds);

        Input.TakeSnapshot();
        RunStage(FrameStage.Network);
        RunFixedSteps();
        Components.RunStarts();
        Components.RunUpdate();
        RunStage(FrameStage.Routines);
        RunStage(FrameStage.Animation);
        Components.RunLateUpdate();
        RunStage(FrameStage.Render);
        RunStage(FrameStage.EndOfFrame);
        Scene.ProcessDestroys();
        Components.Compact();
        RunStage(FrameStage.Send);
    }

    private void AdvanceClock(float unscaledSeconds)
    {
        Clock.Frame++;
        Clock.UnscaledDelta = unscaledSeconds;
        Clock.Delta = unscaledSeconds * Clock.Scale;
        Clock.UnscaledNow += unscaledSeconds;
        Clock.Now += Clock.Delta;
    }

    private void RunFixedSteps()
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
            Components.RunFixedStep();
            RunStage(FrameStage.AfterFixedStep);
        }
        Clock.InFixedStep = false;
        Clock.Delta = frameDelta;
    }
}
