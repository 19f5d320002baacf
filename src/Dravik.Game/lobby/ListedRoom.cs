using Dravik.Protocol;
using Quorin.Protocol;

namespace Dravik.Lobby;

/// <summary>
/// Reads one entry of the lobby's room list. A listed property that is absent, or holds another type than the match
/// protocol gives it, reads as absent: the row shows an empty cell and a join falls back to the no-value defaults,
/// so whatever another client put into its room cannot break this browser.
/// </summary>
public static class ListedRoom
{
    public static string MapName(RoomListing room) => Read(room, RoomProperties.MapName, "");
    public static string GameMode(RoomListing room) => Read(room, RoomProperties.GameMode, "");
    public static float RoundDuration(RoomListing room) => Read(room, RoomProperties.RoundDuration, 0f);
    public static int KillLimit(RoomListing room) => Read(room, RoomProperties.KillLimit, RoomProperties.NoKillLimit);

    /// <summary>Names of listed properties whose value is not of the protocol's type (for one log line per join).</summary>
    public static IEnumerable<string> MistypedKeys(RoomListing room)
    {
        if (IsMistyped(room, RoomProperties.MapName)) yield return RoomProperties.MapName.Name;
        if (IsMistyped(room, RoomProperties.GameMode)) yield return RoomProperties.GameMode.Name;
        if (IsMistyped(room, RoomProperties.RoundDuration)) yield return RoomProperties.RoundDuration.Name;
        if (IsMistyped(room, RoomProperties.KillLimit)) yield return RoomProperties.KillLimit.Name;
    }

    private static T Read<T>(RoomListing room, PropertyKey<T> key, T absent) =>
        room.Properties.GetValueOrDefault(key.Name) is T value ? value : absent;

    private static bool IsMistyped<T>(RoomListing room, PropertyKey<T> key) =>
        room.Properties.GetValueOrDefault(key.Name) is { } raw && raw is not T;
}
