using Dravik.Engine.Inputs;


namespace Dravik.Settings;

/// <summary>The 17 default bindings, index for index with their display names.</summary>
public static class KeyBindings
{
    private static readonly (InputBinding Binding, string Name)[] Defaults =
    [
        (InputBinding.Of(MouseButton.Left), "Fire"),
        (InputBinding.Of(MouseButton.Right), "Aim"),
        (InputBinding.Of(Key.Digit3), "Primary Weapon"),
        (InputBinding.Of(Key.Digit2), "Secondary Weapon"),
        (InputBinding.Of(Key.Digit1), "Special Weapon"),
        (InputBinding.Of(Key.R), "Reload"),
        (InputBinding.Of(Key.W), "Move Front"),
        (InputBinding.Of(Key.S), "Move Backward"),
        (InputBinding.Of(Key.A), "Move Left"),
        (InputBinding.Of(Key.D), "Move Right"),
        (InputBinding.Of(Key.C), "Crouch"),
        (InputBinding.Of(Key.LeftShift), "Sprint/Slow Walk"),
        (InputBinding.Of(Key.Space), "Jump"),
        (InputBinding.Of(Key.B), "Buy Menu"),
        (InputBinding.Of(Key.F), "Use"),
        (InputBinding.Of(Key.T), "Chat"),
        (InputBinding.Of(Key.Y), "Team Chat"),
    ];

    internal static InputBinding[] CreateDefaultKeys() => Array.ConvertAll(Defaults, d => d.Binding);

    internal static string[] CreateDefaultNames() => Array.ConvertAll(Defaults, d => d.Name);
}
