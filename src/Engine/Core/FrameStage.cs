namespace Dravik.Engine.Core;

/// <summary>
/// Points of the frame where subsystems plug in. The frame runs: input snapshot, <see cref="Network"/>, fixed steps
/// (each followed by <see cref="AfterFixedStep"/>), start + update, <see cref="Routines"/>, <see cref="Animation"/>,
/// late update, <see cref="Render"/>, <see cref="EndOfFrame"/>, deferred destroys, <see cref="Send"/>.
/// </summary>
public enum FrameStage
{
    /// <summary>Service notifications, remote calls and state streams.</summary>
    Network,
    /// <summary>After each fixed step's callbacks: trigger enter/leave.</summary>
    AfterFixedStep,
    /// <summary>Routines resuming after a frame or after seconds, and calls scheduled by name.</summary>
    Routines,
    /// <summary>Clip animation evaluation.</summary>
    Animation,
    /// <summary>3D render, canvas, then immediate-mode GUI passes.</summary>
    Render,
    /// <summary>Routines waiting for the end of the frame.</summary>
    EndOfFrame,
    /// <summary>Outgoing network traffic, after destroys.</summary>
    Send,
}
