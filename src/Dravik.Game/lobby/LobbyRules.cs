namespace Dravik.Lobby;

/// <summary>Small rules of the lobby's stored choices and the profile name.</summary>
public static class LobbyRules
{
    public const int MaxPlayerNameLength = 19;

    /// <summary>A stored list index, or <paramref name="fallback"/> when absent or outside the list.</summary>
    public static int ValidIndex(int? stored, int count, int fallback) =>
        stored is { } i && i >= 0 && i < count ? i : fallback;

    /// <summary>A name can be saved when something other than spaces is left of it.</summary>
    public static bool CanSaveName(string? name) =>
        !string.IsNullOrEmpty(name) && name.ToLowerInvariant().Replace(" ", "", StringComparison.Ordinal).Length > 0;
}
