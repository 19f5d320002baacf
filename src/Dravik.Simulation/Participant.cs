using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Inputs;
using Dravik.Engine.Scenes;
using Dravik.Platform;
using Quorin.Client;

namespace Dravik.Simulation;

/// <summary>One simulated device: its own engine context, settings file, random numbers and service client.</summary>
public sealed class Participant
{
    private readonly List<Action<Participant>> scripts = [];

    internal Participant(int index, EngineContext context, QuorinClient client)
    {
        Index = index;
        Context = context;
        Client = client;
    }

    /// <summary>0-based position in the order participants were added.</summary>
    public int Index { get; }

    /// <summary>Label of its context ("participant 1" for the first).</summary>
    public string Name => Context.Name;
    /// <summary>The participant's own engine state.</summary>
    public EngineContext Context { get; }
    /// <summary>The participant's connection to the simulation's server.</summary>
    public QuorinClient Client { get; }
    /// <summary>The game's network session of this participant, attached to <see cref="Client"/>.</summary>
    public NetworkSession Network => NetworkSession.Of(Context);
    /// <summary>The participant's log.</summary>
    public LogBook Log => Context.Log;
    /// <summary>The participant's live scene.</summary>
    public Scene Scene => Context.Scene;
    /// <summary>The participant's input; feed it from an <see cref="EachFrame"/> script.</summary>
    public InputState Input => Context.Input;

    /// <summary>False once the participant has been taken out of the simulation.</summary>
    public bool Stepping { get; internal set; } = true;

    /// <summary>Runs <paramref name="script"/> before each of this participant's frames (feed input, write hand-off values).</summary>
    public void EachFrame(Action<Participant> script) => scripts.Add(script);

    /// <summary>Runs game code as this participant, with its context current (for the static facades).</summary>
    public void Do(Action action)
    {
        using var scope = Context.Enter();
        action();
    }

    /// <summary>Evaluates game code as this participant.</summary>
    public T Do<T>(Func<T> read)
    {
        using var scope = Context.Enter();
        return read();
    }

    /// <summary>The log as text lines, oldest first.</summary>
    public IReadOnlyList<string> LogLines() => [.. Log.Lines.Select(l => l.ToString())];

    internal void RunScripts()
    {
        if (scripts.Count == 0) return;
        using var scope = Context.Enter();
        foreach (var script in scripts) script(this);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
