/*
 * Draws the options window anew on each GUI pass, showing either the key bindings page or the
 * options page depending on editingKeys. The options page reads and writes this component's fields
 * and the shared GameSettings directly, so a control's new value is in place as soon as its line
 * has run. Sensitivity, frame counter and lag smoothing go into GameSettings during the pass,
 * while the Save button calls Save and then closes the window. Button presses go through Clicked,
 * so the owning menu handles them.
 */
using System.Globalization;
using Dravik.Engine.ImmediateGui;
using Dravik.Settings;

namespace Dravik.Lobby;

// The window itself, drawn only while the host keeps the component enabled.
public sealed partial class OptionsSettings
{
    /// <summary>Height of the options page: the quality, sensitivity and save rows, then frame counter and key bindings, recording and lag smoothing.</summary>
    public const int WindowHeight = 375;

    protected override void OnGuiPass()
    {
        var settings = GameSettings.Of(Context);
        Gui.Depth = 150;
        Gui.Skin = settings.guiSkin!;
        int halfWidth = Context.Screen.Width / 2, halfHeight = Context.Screen.Height / 2;
        // Both pages use window id 0 and are centred by subtracting half their size; with a
        // 1280-pixel-wide screen the options page starts at x = 640 - 175 = 465.
        if (editingKeys)
            Gui.Window(0, new GuiRect(halfWidth - KeysWindowWidth / 2, halfHeight - KeysWindowHeight / 2, KeysWindowWidth, KeysWindowHeight), KeysWindow, "");
        else
            Gui.Window(0, new GuiRect(halfWidth - 175, halfHeight - WindowHeight / 2, 350, WindowHeight), OptionsWindow, "");
    }

    /// <summary>The window's contents, in window coordinates.</summary>
    public void OptionsWindow(int windowID)
    {
        var settings = GameSettings.Of(Context);
        Gui.Label(new GuiRect(15, 0, 300, 35), "Options");
        if (Clicked(Gui.Button(new GuiRect(320, 5, 25, 25), "", settings.closeButtonStyle))) Close();

        Gui.Label(new GuiRect(15, 40, 300, 30), "Screen Resolution");
        // Gui.Enabled stays set for whatever is drawn next, so each arrow sets its own limit and
        // the flag is restored before the label. With an empty list and index 0, both 0 > 0 and 0
        // < -1 are false, so neither arrow can be pressed.
        Gui.Enabled = selectedResolution > 0;
        if (Clicked(Gui.Button(new GuiRect(15, 70, 25, 25), "<"))) selectedResolution--;
        Gui.Enabled = true;
        Gui.Label(new GuiRect(45, 70, 175, 25), ResolutionText(), settings.createRoomOptionsStyle);
        Gui.Enabled = selectedResolution < screenReolsutions.Count - 1;
        if (Clicked(Gui.Button(new GuiRect(225, 70, 25, 25), ">"))) selectedResolution++;
        Gui.Enabled = true;

        Gui.Label(new GuiRect(15, 100, 300, 30), "Quality");
        Gui.Enabled = selectedQuality > 0;
        if (Clicked(Gui.Button(new GuiRect(15, 130, 25, 25), "<"))) StepQuality(-1);
        Gui.Enabled = true;
        // The index is checked because availableQualities starts out empty; an index outside it
        // shows a blank name instead of throwing.
        var levelName = selectedQuality >= 0 && selectedQuality < availableQualities.Length ? availableQualities[selectedQuality] : "";
        Gui.Label(new GuiRect(45, 130, 175, 25), levelName, settings.createRoomOptionsStyle);
        Gui.Enabled = selectedQuality < availableQualities.Length - 1;
        if (Clicked(Gui.Button(new GuiRect(225, 130, 25, 25), ">"))) StepQuality(1);
        Gui.Enabled = true;

        Gui.Label(new GuiRect(15, 160, 300, 30), "Mouse Sensitivity");
        mouseSensitivity = Gui.HorizontalSlider(new GuiRect(15, 195, 175, 25), mouseSensitivity, MinSensitivity, MaxSensitivity);
        // Copied on every pass, not only after a drag, so this component's value overwrites any
        // other change to the setting while the page is drawn.
        settings.mouseSensitivity = mouseSensitivity;
        Gui.Label(new GuiRect(210, 187, 300, 25), mouseSensitivity.ToString("f2", CultureInfo.InvariantCulture));

        if (Clicked(Gui.Button(new GuiRect(210, 230, 125, 25), "Save")))
        {
            Save();
            Close();
        }

        settings.showFrameCounter = Gui.Toggle(new GuiRect(15, 268, 180, 25), settings.showFrameCounter, "Frame counter (F3)");
        // Only sets the flag; OnGuiPass switches pages the next time it runs.
        if (Clicked(Gui.Button(new GuiRect(210, 265, 125, 25), "Key Bindings"))) editingKeys = true;
        recordEveryMatch = Gui.Toggle(new GuiRect(15, 303, 320, 25), recordEveryMatch, "Record every match");
        // Takes effect at once, like the frame counter; stored on "Save".
        settings.lagSmoothing = Gui.Toggle(new GuiRect(15, 338, 320, 25), settings.lagSmoothing, "Lag smoothing");
    }

    // The window clicks like the rest of the menus it belongs to: the match's while in one, else the lobby's.
    private bool Clicked(bool pressed) => rc?.Clicked(pressed) ?? cm?.Clicked(pressed) ?? pressed;

    private string ResolutionText()
    {
        // An index outside the list, as with an empty one, falls back to the current screen size.
        var (width, height) = selectedResolution >= 0 && selectedResolution < screenReolsutions.Count
            ? screenReolsutions[selectedResolution]
            : (Context.Screen.Width, Context.Screen.Height);
        return width.ToString(CultureInfo.InvariantCulture) + " x " + height.ToString(CultureInfo.InvariantCulture);
    }
}
