using System.Globalization;
using System.Text;
using Dravik.Engine.Core;

namespace Dravik.Demos;

/// <summary>Where a player's recordings live (a "demos" folder beside the settings file) and what they are called.</summary>
public static class DemoLibrary
{
    public const string FolderName = "demos";

    /// <summary>Longest room or map part of a file name.</summary>
    public const int MaxNamePart = 32;

    /// <summary>The recordings folder of <paramref name="context"/>'s player.</summary>
    public static string FolderOf(EngineContext context) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(context.Settings.Path)) ?? ".", FolderName);

    /// <summary>
    /// "2026-05-04_21-07-33_Gaming-Room-12345_Foundry.dvdemo": the date, then the room and the map reduced to letters,
    /// digits and dashes, since a room's name is anybody's text and must not steer where the file goes.
    /// </summary>
    public static string FileName(DateTime date, string room, string map) =>
        date.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + "_" + Safe(room, "room") + "_" + Safe(map, "map") + DemoFormat.Extension;

    /// <summary>A path in <paramref name="folder"/> for a new recording that takes no existing file's name.</summary>
    public static string NewPath(string folder, DateTime date, string room, string map)
    {
        var name = FileName(date, room, map);
        var path = Path.Combine(folder, name);
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + "-" + n.ToString(CultureInfo.InvariantCulture) + DemoFormat.Extension);
        return path;
    }

    /// <summary>The recordings in <paramref name="folder"/>, newest name first; none when the folder does not exist.</summary>
    public static IReadOnlyList<string> Files(string folder)
    {
        try
        {
            return Directory.Exists(folder)
                ? [.. Directory.EnumerateFiles(folder, "*" + DemoFormat.Extension).OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal)]
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static string Safe(string text, string fallback)
    {
        var kept = new StringBuilder(MaxNamePart);
        foreach (var c in text)
        {
            if (kept.Length >= MaxNamePart) break;
            var plain = char.IsAsciiLetterOrDigit(c) ? c : '-';
            if (plain == '-' && (kept.Length == 0 || kept[^1] == '-')) continue;
            kept.Append(plain);
        }
        while (kept.Length > 0 && kept[^1] == '-') kept.Length--;
        return kept.Length > 0 ? kept.ToString() : fallback;
    }
}
