namespace Quorin.Cluster.Grains;

/// <summary>
/// The string keys of the cluster's grains. Game versions and room names are client-chosen, so the version goes
/// first with its length: no version or name can make two different pairs share a key.
/// </summary>
public static class GrainKeys
{
    /// <summary>The room-directory grain of one room name in one game version's namespace.</summary>
    public static string Room(string gameVersion, string roomName) => $"{gameVersion.Length}:{gameVersion}/{roomName}";

    /// <summary>The lobby grain of one game version and region.</summary>
    public static string Lobby(string gameVersion, string region) => $"{gameVersion.Length}:{gameVersion}/{region}";

    /// <summary>Splits a key made by <see cref="Room"/> or <see cref="Lobby"/> back into its game version and the rest.</summary>
    public static (string GameVersion, string Name) Split(string key)
    {
        var colon = key.IndexOf(':', StringComparison.Ordinal);
        var length = int.Parse(key.AsSpan(0, colon), System.Globalization.CultureInfo.InvariantCulture);
        return (key.Substring(colon + 1, length), key[(colon + 2 + length)..]);
    }
}
