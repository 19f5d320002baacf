using Dravik.Engine.Inputs;


namespace Dravik.Settings;

/// <summary>A binding to either a keyboard key or a mouse button, read through the input model.</summary>
public readonly record struct InputBinding
{
    private const string MousePrefix = "Mouse ";

    private InputBinding(Key key, MouseButton? button)
    {
        Key = key;
        Button = button;
    }

    /// <summary>The bound key; <see cref="Key.None"/> when the binding is a mouse button.</summary>
    public Key Key { get; }

    /// <summary>The bound mouse button, or null when the binding is a key.</summary>
    public MouseButton? Button { get; }

    public static InputBinding Of(Key key) => new(key, null);

    public static InputBinding Of(MouseButton button) => new(Key.None, button);

    public bool IsDown(InputState input) => Button is { } b ? input.IsDown(b) : input.IsDown(Key);

    public bool WasPressed(InputState input) => Button is { } b ? input.WasPressed(b) : input.WasPressed(Key);

    public bool WasReleased(InputState input) => Button is { } b ? input.WasReleased(b) : input.WasReleased(Key);

    /// <summary>"Mouse Left" for a button, the key's name ("W", "Digit3", "LeftShift") for a key: the stored form.</summary>
    public override string ToString() => Button is { } b ? MousePrefix + b : Key.ToString();

    /// <summary>How the options window shows the binding: "Left Mouse", "3", "Left Shift", "Keypad 5".</summary>
    public string DisplayName => Button is { } b ? $"{Spaced(b.ToString())} Mouse" : Key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(Key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Spaced(Key.ToString()),
    };

    // "LeftShift" becomes "Left Shift", "Keypad5" "Keypad 5"; a function key stays whole ("F8"), as its keycap reads.
    private static string Spaced(string name)
    {
        var text = new System.Text.StringBuilder(name.Length + 4);
        var wordStart = 0;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var newWord = i > 0 && (char.IsUpper(c) || (char.IsDigit(c) && !char.IsDigit(name[i - 1]) && i - wordStart > 1));
            if (newWord)
            {
                text.Append(' ');
                wordStart = i;
            }
            text.Append(c);
        }
        return text.ToString();
    }

    /// <summary>Reads the stored form back; false for text that names no key or button (or names <see cref="Key.None"/>).</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (text.StartsWith(MousePrefix, StringComparison.Ordinal))
        {
            if (!Enum.TryParse<MouseButton>(text[MousePrefix.Length..], out var button) || !Enum.IsDefined(button)) return false;
            binding = Of(button);
            return true;
        }
        if (!Enum.TryParse<Key>(text, out var key) || !Enum.IsDefined(key) || key == Key.None || char.IsDigit(text[0])) return false;
        binding = Of(key);
        return true;
    }
}
