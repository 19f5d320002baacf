namespace Dravik.Presentation;

/// <summary>
/// The text of a HUD line for the values it shows, remade only when they change: the HUD is refreshed every frame,
/// its numbers change a few times a second.
/// </summary>
internal sealed class TextMemo<TValues>(Func<TValues, string> make) where TValues : IEquatable<TValues>
{
    private TValues? last;
    private string? text;

    public string For(TValues values)
    {
        if (text is null || !values.Equals(last!))
        {
            last = values;
            text = make(values);
        }
        return text;
    }
}
