namespace Dravik.Engine.Diagnostics;

/// <summary>The parts of a frame a <see cref="IFrameProfiler"/> is told about, in the order a frame runs them.</summary>
public enum FramePhase
{
    /// <summary>Clock advance and input snapshot.</summary>
    Input,
    /// <summary>Service notifications, remote calls and state streams.</summary>
    Network,
    /// <summary>The components' fixed-step hooks (movement on the fixed clock, bodies).</summary>
    FixedSteps,
    /// <summary>Trigger volumes after each fixed step: overlaps found, enter/stay/leave hooks.</summary>
    Volumes,
    /// <summary>Start hooks of new components, then every update hook.</summary>
    Update,
    /// <summary>Routines and calls scheduled by name.</summary>
    Routines,
    /// <summary>Clip animation evaluation.</summary>
    Animation,
    /// <summary>Late-update hooks.</summary>
    LateUpdate,
    /// <summary>Render stage: sound refresh, canvases, immediate-mode GUI passes.</summary>
    Render,
    /// <summary>End-of-frame routines, deferred destroys and registry compaction.</summary>
    EndOfFrame,
    /// <summary>Outgoing network traffic.</summary>
    Send,
}
