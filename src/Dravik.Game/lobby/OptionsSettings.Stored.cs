using Dravik.Engine.Diagnostics;
using Dravik.Settings;

namespace Dravik.Lobby;

// Loading, applying and storing the two choices.
public sealed partial class OptionsSettings
{
    protected override void OnStart()
    {
        Enabled = false;
        availableQualities = [.. Context.Quality.Names];
        selectedQuality = StoredQuality();
        Context.Quality.SetLevel(selectedQuality);
        mouseSensitivity = StoredSensitivity();
        var settings = GameSettings.Of(Context);
        settings.mouseSensitivity = mouseSensitivity;
        KeyBindings.Load(Context.Settings, settings.playerKeys, settings.playerKeysNames);
        if (Context.Settings.HasKey(frameCounterPrefsName)) settings.showFrameCounter = Context.Settings.GetInt(frameCounterPrefsName) != 0;
        settings.lagSmoothing = Context.Settings.GetInt(lagSmoothingPrefsName, 0) != 0;
        recordEveryMatch = Context.Settings.GetInt(Demos.DemoRecorder.EveryMatchKey, 0) != 0;
    }

    /// <summary>The stored level, or the middle one when it is absent, of another type or outside the list.</summary>
    private int StoredQuality()
    {
        var store = Context.Settings;
        var middle = availableQualities.Length / 2;
        if (!store.HasKey(qualityPrefsName)) return middle;
        var stored = store.GetInt(qualityPrefsName, int.MinValue);
        if (stored >= 0 && stored < availableQualities.Length) return stored;
        Log.Warn($"Options: stored {qualityPrefsName} is not a level of 0..{availableQualities.Length - 1}; using level {middle}");
        return middle;
    }

    /// <summary>
    /// The stored sensitivity, or 1.5 when absent. A value the slider could not show (not a number, of another type,
    /// or outside 0.1..7, as a hand-edited file may hold) is brought back into that range.
    /// </summary>
    private float StoredSensitivity()
    {
        var store = Context.Settings;
        if (!store.HasKey(mouseSensitivityPrefsName)) return DefaultSensitivity;
        var stored = store.GetFloat(mouseSensitivityPrefsName, float.NaN);
        if (float.IsNaN(stored))
        {
            Log.Warn($"Options: stored {mouseSensitivityPrefsName} is not a number; using {DefaultSensitivity}");
            return DefaultSensitivity;
        }
        var kept = Math.Clamp(stored, MinSensitivity, MaxSensitivity);
        if (kept != stored) Log.Warn($"Options: stored {mouseSensitivityPrefsName} {stored} is outside {MinSensitivity}..{MaxSensitivity}; using {kept}");
        return kept;
    }

    private void StepQuality(int by)
    {
        selectedQuality = Math.Clamp(selectedQuality + by, 0, Math.Max(0, availableQualities.Length - 1));
        Context.Quality.SetLevel(selectedQuality);
    }

    private void Save()
    {
        var store = Context.Settings;
        store.SetInt(qualityPrefsName, selectedQuality);
        store.SetFloat(mouseSensitivityPrefsName, mouseSensitivity);
        var settings = GameSettings.Of(Context);
        KeyBindings.Store(store, settings.playerKeys, settings.playerKeysNames);
        store.SetInt(frameCounterPrefsName, settings.showFrameCounter ? 1 : 0);
        store.SetInt(lagSmoothingPrefsName, settings.lagSmoothing ? 1 : 0);
        store.SetInt(Demos.DemoRecorder.EveryMatchKey, recordEveryMatch ? 1 : 0);
        store.Save();
    }

    /// <summary>Hands the window back to its host, which hides it on its next frame.</summary>
    private void Close()
    {
        CloseKeysPage();
        if (cm is not null) cm.currentWindow = CurrentWindow.Main;
        if (rc is not null) rc.showOptions = false;
    }
}
