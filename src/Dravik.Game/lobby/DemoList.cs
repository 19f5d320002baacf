using System.Globalization;
using Dravik.Demos;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

namespace Dravik.Lobby;

/// <summary>One recording as the Demos window lists it: its line of text, and whether Play can start it.</summary>
public sealed record DemoListing(string Path, string Line, bool Playable);

/// <summary>
/// The recordings in a player's demos folder, as the Demos window shows them: map, mode, date, length and players
/// for each, or what is wrong with it. Kept per participant, so the window comes back after a playback.
/// </summary>
public sealed class DemoList
{
    public IReadOnlyList<DemoListing> Entries { get; private set; } = [];

    /// <summary>The last word of a Delete or a Play that failed, or "".</summary>
    public string Notice { get; set; } = "";

    /// <summary>Set while a recording plays: the menu opens on the Demos window when it ends.</summary>
    public bool ReopenAfterPlayback { get; set; }

    public static DemoList Of(EngineContext context) => context.Singleton<DemoList>();

    /// <summary>Reads every recording of <paramref name="context"/>'s folder anew; a file that does not read is listed with why.</summary>
    public void Refresh(EngineContext context)
    {
        Entries = [.. DemoLibrary.Files(DemoLibrary.FolderOf(context)).Select(path => Describe(path, DemoFileReader.Read(path)))];
    }

    /// <summary>Deletes the recording at <paramref name="path"/>; the notice says when it could not be.</summary>
    public void Delete(EngineContext context, string path)
    {
        try
        {
            File.Delete(path);
            Notice = "Deleted " + System.IO.Path.GetFileName(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Log.Write(LogLevel.Warning, $"recording {path} could not be deleted: {e.Message}");
            Notice = "Could not delete: " + e.Message;
        }
        Refresh(context);
    }

    /// <summary>"Foundry · TDM · 2026-12-25 21:07 · 4:05 · 3 players: Ann, Bo, Cy", with what is wrong after it, if anything.</summary>
    internal static DemoListing Describe(string path, DemoReading reading)
    {
        var name = System.IO.Path.GetFileName(path);
        if (reading.Header is not { } h) return new DemoListing(path, $"{name} · {reading.Problem}", false);
        var players = reading.Index?.Players ?? [];
        var who = players.Count == 0 ? "no players" : $"{players.Count} player{(players.Count == 1 ? "" : "s")}: {string.Join(", ", players)}";
        var line = string.Join(" · ", h.MapName, h.GameMode, h.Date.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
            DemoFileReader.Clock(reading.Length), who);
        if (reading.Problem.Length > 0) line += " · " + reading.Problem;
        return new DemoListing(path, line, reading.Playable);
    }
}
