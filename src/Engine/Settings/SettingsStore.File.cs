using System.Text.Json;
using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Settings;

// File format, readable and hand-editable, typed by section so an int never comes back as a float:
// { "version": 1, "strings": { "PlayerName": "Ana" }, "ints": { "Quality": 3 }, "floats": { "MouseSensitivity": 1.5 } }
public sealed partial class SettingsStore
{
    private const int FormatVersion = 1;
    private const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Writes every value to <see cref="Path"/> through a temporary file and a rename, so a crash mid-write leaves
    /// the previous file whole. A file that could not be read at load is kept beside it as <see cref="BackupPath"/>,
    /// with a line saying so, the first time it is replaced. Returns false (with an error line) when the file cannot
    /// be written; values stay in memory.
    /// </summary>
    public bool Save()
    {
        var temp = Path + ".tmp";
        try
        {
            var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (damagedOnDisk && File.Exists(Path))
            {
                File.Replace(temp, Path, BackupPath);
                log.Write(LogLevel.Info, $"settings: the unreadable {Path} is kept as {BackupPath}");
            }
            else
            {
                File.Move(temp, Path, overwrite: true);
            }
            damagedOnDisk = false;
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Write(LogLevel.Error, $"settings: could not save {Path}: {e.Message}; values kept in memory");
            TryDelete(temp);
            return false;
        }
    }

    private void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("version", FormatVersion);
        WriteSection(json, "strings", SettingKind.String);
        WriteSection(json, "ints", SettingKind.Int);
        WriteSection(json, "floats", SettingKind.Float);
        json.WriteEndObject();
    }

    private void WriteSection(Utf8JsonWriter json, string section, SettingKind kind)
    {
        json.WriteStartObject(section);
        foreach (var (key, value) in values.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case SettingKind.String: json.WriteString(key, value.Text); break;
                case SettingKind.Int: json.WriteNumber(key, value.Int); break;
                default: json.WriteNumber(key, value.Float); break;
            }
        }
        json.WriteEndObject();
    }

    /// <summary>Where <see cref="Save"/> keeps a file it could not read before replacing it.</summary>
    public string BackupPath => Path + ".bak";

    private void Load()
    {
        values.Clear();
        HasUnsavedChanges = false;
        damagedOnDisk = false;
        if (!File.Exists(Path)) return;
        // Until a read succeeds whole, what is on disk holds something these values do not.
        damagedOnDisk = true;
        byte[] bytes;
        try
        {
            if (new FileInfo(Path).Length > MaxFileBytes)
            {
                log.Write(LogLevel.Warning, $"settings: {Path} is larger than {MaxFileBytes} bytes; using defaults; the file is kept as {BackupPath} at the next save");
                return;
            }
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"settings: could not read {Path} ({e.Message}); using defaults; the file is kept as {BackupPath} at the next save");
            return;
        }
        try
        {
            // Editors may prepend a byte-order mark, which the JSON reader does not skip by itself.
            var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            using var document = JsonDocument.Parse(bytes.AsMemory(start));
            var skipped = Read(document.RootElement);
            damagedOnDisk = skipped.Count > 0;
            if (skipped.Count > 0)
                log.Write(LogLevel.Warning, $"settings: {Path} has unusable entries ({string.Join(", ", skipped)}); those use defaults, the file is kept as {BackupPath} at the next save");
        }
        catch (JsonException e)
        {
            values.Clear();
            log.Write(LogLevel.Warning, $"settings: {Path} is not valid JSON ({e.Message}); using defaults; the file is kept as {BackupPath} at the next save");
        }
    }

    /// <summary>Reads the sections it understands; returns the names of entries it had to skip.</summary>
    private List<string> Read(JsonElement root)
    {
        var skipped = new List<string>();
        if (root.ValueKind != JsonValueKind.Object)
        {
            skipped.Add($"top level is {root.ValueKind}");
            return skipped;
        }
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                "strings" => SettingKind.String,
                "ints" => SettingKind.Int,
                "floats" => SettingKind.Float,
                _ => (SettingKind?)null,
            };
            if (kind is null) continue;
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                skipped.Add(section.Name);
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (Parse(entry.Value, kind.Value) is { } value && entry.Name.Length > 0) values[entry.Name] = value;
                else skipped.Add(entry.Name);
            }
        }
        return skipped;
    }

    private static SettingValue? Parse(JsonElement element, SettingKind kind) => kind switch
    {
        SettingKind.String when element.ValueKind == JsonValueKind.String => SettingValue.Of(element.GetString()!),
        SettingKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i) => SettingValue.Of(i),
        SettingKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f) && float.IsFinite(f) => SettingValue.Of(f),
        _ => null,
    };

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next successful save overwrites the leftover.
        }
    }
}
