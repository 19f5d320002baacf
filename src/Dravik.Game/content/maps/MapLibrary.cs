using System.Reflection;
using System.Text.Json;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Scenes;

namespace Dravik.Content.Maps;

/// <summary>
/// The maps shipped with the game, read from the data files embedded in the assembly, and their scenes
/// (build index 1 onwards, in the order of <see cref="MapNames"/>; 0 is the menu).
/// </summary>
public static class MapLibrary
{
    /// <summary>Map scene names in build order.</summary>
    public static readonly string[] MapNames = ["Foundry", "Harbor", "Rooftops", "Bunker"];

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Registers every map scene in the context's scene catalogue.</summary>
    public static void RegisterScenes(EngineContext context)
    {
        for (var i = 0; i < MapNames.Length; i++)
        {
            var name = MapNames[i];
            if (Load(name, context.Log) is not { } map) continue;
            context.Scenes.Register(new SceneDefinition(name, i + 1, scene => MapBuilder.Build(scene, map)));
        }
    }

    private const string ResourcePrefix = "Dravik.content.maps.";
    private const string ResourceSuffix = ".json";

    /// <summary>The names of every map data file built into the game, registered in <see cref="MapNames"/> or not.</summary>
    public static IEnumerable<string> DataFileNames() =>
        Assembly.GetExecutingAssembly().GetManifestResourceNames()
            .Where(r => r.StartsWith(ResourcePrefix, StringComparison.Ordinal) && r.EndsWith(ResourceSuffix, StringComparison.Ordinal))
            .Select(r => r[ResourcePrefix.Length..^ResourceSuffix.Length])
            .Order(StringComparer.Ordinal);

    /// <summary>Reads one map's data file; a missing or malformed file gives null and an error line.</summary>
    public static MapData? Load(string name, LogBook log)
    {
        var resource = $"{ResourcePrefix}{name}{ResourceSuffix}";
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource);
        if (stream is null)
        {
            log.Write(LogLevel.Error, $"map \"{name}\" has no data file ({resource})");
            return null;
        }
        return Parse(stream, name, log);
    }

    /// <summary>Reads map data from a stream (a file being edited, say); malformed data gives null and an error line.</summary>
    public static MapData? Parse(Stream json, string name, LogBook log)
    {
        try
        {
            return JsonSerializer.Deserialize<MapData>(json, Json) ?? throw new JsonException("empty document");
        }
        catch (JsonException e)
        {
            log.Write(LogLevel.Error, $"map \"{name}\" data is malformed: {e.Message}");
            return null;
        }
    }
}
