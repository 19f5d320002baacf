namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private EngineContext? presented;

    /// <summary>
    /// Another context that a window host shows and feeds in this one's place while it is set (a recorded match played
    /// back, say): the host draws its scene and interface and hands it the input, the sound device and the text
    /// metrics. This context keeps running its own frames as before, unseen, and whoever set the other one steps it.
    /// Null (the default) shows this context. A context cannot present itself, and only one level counts: what the
    /// presented context presents in turn is not shown.
    /// </summary>
    public EngineContext? Presented
    {
        get => presented;
        set => presented = value == this ? throw new ArgumentException("a context cannot present itself", nameof(value)) : value;
    }

    /// <summary>Where the local date and time of day come from: the host's calendar (the window host reads the machine's).</summary>
    /// <remarks>
    /// For what a player reads, such as the date a recording was made; nothing times anything by it. Headless hosts and
    /// tests leave it at <see cref="FixedDate"/> or set their own, so runs stay the same.
    /// </remarks>
    public Func<DateTime> DateSource { get; set; } = static () => FixedDate;

    /// <summary>The local date and time of day now, as <see cref="DateSource"/> tells it.</summary>
    public DateTime Date => DateSource();

    /// <summary>The date of a context whose host has no calendar: 1 January 2000, midnight.</summary>
    public static readonly DateTime FixedDate = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);
}
