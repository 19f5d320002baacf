using Dravik.Engine.Diagnostics;
using Dravik.Engine.Display;
using Dravik.Engine.Inputs;
using Dravik.Engine.Objects;
using Dravik.Engine.Scenes;

namespace Dravik.Engine.Core;

/// <summary>
/// One participant's whole engine state: scene, clock, input, log and the subsystems that plug into the frame.
/// Static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Log"/>) read <see cref="Current"/>, which a host
/// sets while it steps this context, so several participants can share one process and one thread.
/// </summary>
public sealed partial class EngineContext
{
    [ThreadStatic] private static EngineContext? current;

    private readonly List<Action>[] stageHandlers;
    private readonly Dictionary<Type, object> singletons = [];

    /// <summary>A fresh participant with an empty scene; <paramref name="name"/> labels its logs and tests.</summary>
    public EngineContext(string name = "main")
    {
        Name = name;
        Clock = new FrameClock();
        Log = new LogBook(this);
        Input = new InputState();
        Components = new ComponentRegistry(this);
        Scene = new Scene(this);
        stageHandlers = new List<Action>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < stageHandlers.Length; i++) stageHandlers[i] = [];
        InstallUserInterface();
    }

    /// <summary>The context being stepped on this thread.</summary>
    public static EngineContext Current =>
        current ?? throw new InvalidOperationException("No engine context is being stepped on this thread; wrap the call in context.Enter().");

    /// <summary>True when a context is being stepped on this thread.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>A label for logs and tests ("participant 2").</summary>
    public string Name { get; }

    /// <summary>Frame time, scale and fixed-step counters of this participant.</summary>
    public FrameClock Clock { get; }
    /// <summary>This participant's log; hook exceptions and refused input land here.</summary>
    public LogBook Log { get; }
    /// <summary>Keyboard, mouse and touch state the host fed for the current frame.</summary>
    public InputState Input { get; }
    /// <summary>Every live component of this participant, by type.</summary>
    public ComponentRegistry Components { get; }
    /// <summary>The live scene objects of this participant.</summary>
    public Scene Scene { get; }
    /// <summary>Logical screen size and mode the game asks for.</summary>
    public ScreenState Screen { get; } = new();

    /// <summary>Makes this context <see cref="Current"/> until the returned scope is disposed; scopes nest.</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>Restores the previously current context.</summary>
    public readonly struct Scope(EngineContext? previous) : IDisposable
    {
        /// <inheritdoc/>
        public void Dispose() => current = previous;
    }

    /// <summary>The one instance of <typeparamref name="T"/> for this participant, created on first use.</summary>
    public T Singleton<T>() where T : class, new()
    {
        if (!singletons.TryGetValue(typeof(T), out var instance)) singletons[typeof(T)] = instance = new T();
        return (T)instance;
    }

    /// <summary>Adds a handler to a stage of every frame; handlers of one stage run in the order added.</summary>
    public void OnStage(FrameStage stage, Action handler) => stageHandlers[(int)stage].Add(handler);

    private void RunStage(FrameStage stage)
    {
        var handlers = stageHandlers[(int)stage];
        for (var i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception e)
            {
                Log.Write(LogLevel.Error, $"{stage} stage: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
