using Dravik.Engine.Inputs;


namespace Dravik.Settings;

/// <summary>A binding to either a keyboard key or a mouse button, read through the input model.</summary>
public readonly record struct InputBinding
{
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

    public override string ToString() => Button is { } b ? $"Mouse {b}" : Key.ToString();
}
