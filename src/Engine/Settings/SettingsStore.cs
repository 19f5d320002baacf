using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Settings;

/// <summary>
/// Persistent string, int and float values by key, kept in memory and written to one JSON file on <see cref="Save"/>.
/// A missing file starts empty; a corrupt, unreadable or wrongly typed one starts from defaults with one warning
/// line and is left untouched on disk until the next save, which keeps it as a ".bak" beside the new file. Nothing
/// here throws on bad files.
/// </summary>
public sealed partial class SettingsStore
{
    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);
    private readonly LogBook log;
    private bool damagedOnDisk;

    /// <summary>Opens the store at <paramref name="path"/> and reads what the file holds.</summary>
    public SettingsStore(string path, LogBook log)
    {
        Path = path;
        this.log = log;
        Load();
    }

    /// <summary>
    /// &lt;application data&gt;/Dravik/settings.json, where the game keeps the player's choices. The folder need not
    /// exist yet (a fresh account has no ~/.config); the first save creates it.
    /// </summary>
    public static string DefaultPath =>
        System.IO.Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Dravik", "settings.json");

    /// <summary>The file this store reads and writes.</summary>
    public string Path { get; }

    /// <summary>True when values changed since the last load or save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Every key with a value, whatever its type.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Whether a value of any type is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="fallback"/> when absent or of another type.</summary>
    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.Text! : fallback;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="fallback"/> when absent or of another type.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : fallback;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="fallback"/> when absent or of another type.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : fallback;

    /// <summary>Stores a string (null becomes ""); an empty key is refused with a warning.</summary>
    public void SetString(string key, string value)
    {
        if (ValidKey(key)) Put(key, SettingValue.Of(value ?? ""));
    }

    /// <summary>Stores an int; an empty key is refused with a warning.</summary>
    public void SetInt(string key, int value)
    {
        if (ValidKey(key)) Put(key, SettingValue.Of(value));
    }

    /// <summary>Stores a float; NaN and infinities cannot be written to the file and are refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!ValidKey(key)) return;
        if (!float.IsFinite(value))
        {
            log.Write(LogLevel.Warning, $"settings: {key} = {value} is not a finite number; kept the old value");
            return;
        }
        Put(key, SettingValue.Of(value));
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void Delete(string key)
    {
        if (values.Remove(key)) HasUnsavedChanges = true;
    }

    private void Put(string key, SettingValue value)
    {
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        HasUnsavedChanges = true;
    }

    private bool ValidKey(string key)
    {
        if (!string.IsNullOrEmpty(key)) return true;
        log.Write(LogLevel.Warning, "settings: refused an empty key");
        return false;
    }
}

internal enum SettingKind { String, Int, Float }

internal readonly record struct SettingValue(SettingKind Kind, string? Text, int Int, float Float)
{
    public static SettingValue Of(string text) => new(SettingKind.String, text, 0, 0);
    public static SettingValue Of(int value) => new(SettingKind.Int, null, value, 0);
    public static SettingValue Of(float value) => new(SettingKind.Float, null, 0, value);
}
