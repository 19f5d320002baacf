namespace Dravik.Testing.Windows;

/// <summary>
/// The trait every window test class carries, <c>[Trait(WindowTrait.Name, WindowTrait.Value)]</c>, so a run without
/// a display can leave them out: <c>dotnet test --filter "Kind!=Window"</c>.
/// </summary>
public static class WindowTrait
{
    /// <summary>The trait's name.</summary>
    public const string Name = "Kind";

    /// <summary>The trait's value on window tests.</summary>
    public const string Value = "Window";
}
