using Dravik.Engine.Objects;

namespace Dravik.Engine.Tests.Support;

/// <summary>Collects "who did what" entries from test components in the order they happen.</summary>
public sealed class Recorder
{
    public List<string> Entries { get; } = [];
    public void Add(string entry) => Entries.Add(entry);
    public void Clear() => Entries.Clear();
}

/// <summary>A component that records every hook it receives as "label.Hook".</summary>
public class HookProbe : Component
{
    public Recorder Recorder { get; set; } = new();
    public string Label { get; set; } = "probe";
    /// <summary>Runs inside <see cref="OnUpdate"/>, after recording it.</summary>
    public Action<HookProbe>? DuringUpdate { get; set; }

    private void Note(string hook) => Recorder.Add($"{Label}.{hook}");

    protected internal override void OnCreated() => Note(nameof(OnCreated));
    protected internal override void OnEnabled() => Note(nameof(OnEnabled));
    protected internal override void OnStart() => Note(nameof(OnStart));
    protected internal override void OnUpdate()
    {
        Note(nameof(OnUpdate));
        DuringUpdate?.Invoke(this);
    }
    protected internal override void OnLateUpdate() => Note(nameof(OnLateUpdate));
    protected internal override void OnFixedStep() => Note(nameof(OnFixedStep));
    protected internal override void OnDisabled() => Note(nameof(OnDisabled));
    protected internal override void OnDestroyed() => Note(nameof(OnDestroyed));
}
