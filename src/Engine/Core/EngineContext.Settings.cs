using Dravik.Engine.Settings;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private SettingsStore? settings;

    /// <summary>
    /// The persistent settings of this participant, read from <see cref="SettingsStore.DefaultPath"/> on first use
    /// unless <see cref="UseSettingsFile"/> chose another file first.
    /// </summary>
    public SettingsStore Settings => settings ??= new SettingsStore(SettingsStore.DefaultPath, Log);

    /// <summary>Switches this context to the settings file at <paramref name="path"/> (tests, several local participants).</summary>
    public SettingsStore UseSettingsFile(string path) => settings = new SettingsStore(path, Log);
}
