using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;
using Dravik.Settings;

namespace Dravik.Lobby;

// The key bindings page: every entry of the key table, click a binding and press the new key or button.
public sealed partial class OptionsSettings
{
    public const int KeysWindowWidth = 440;
    public const int KeysWindowHeight = 497;
    private const int RowTop = 38;
    private const int RowHeight = 22;

    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly MouseButton[] AllButtons = Enum.GetValues<MouseButton>();

    /// <summary>True while the key bindings page is shown instead of the options.</summary>
    public bool editingKeys;

    /// <summary>The entry waiting for its new key, or −1.</summary>
    public int capturingKey = -1;

    private long captureStartedFrame;
    private long captureEndedFrame = -1;

    /// <summary>
    /// True while a binding waits for its key, and in the frame it got one: that press belongs to the binding, so
    /// nothing else may act on it (not Esc, the scoreboard or the buy menu).
    /// </summary>
    public bool IsCapturingKey => capturingKey >= 0 || captureEndedFrame == Context.Clock.Frame;

    /// <summary>Leaves the key bindings page (Esc or "Back"); false when the options page was already showing.</summary>
    public bool CloseKeysPage()
    {
        if (!editingKeys) return false;
        editingKeys = false;
        capturingKey = -1;
        return true;
    }

    protected override void OnUpdate()
    {
        if (capturingKey < 0 || Context.Clock.Frame <= captureStartedFrame) return;
        var input = Context.Input;
        if (input.WasPressed(Key.Escape))
        {
            EndCapture();
            return;
        }
        foreach (var button in AllButtons)
            if (input.WasPressed(button)) Bind(InputBinding.Of(button));
        foreach (var key in AllKeys)
            if (capturingKey >= 0 && !KeyBindings.Reserved.Contains(key) && input.WasPressed(key)) Bind(InputBinding.Of(key));
    }

    private void Bind(InputBinding binding)
    {
        if (capturingKey < 0) return;
        GameSettings.Of(Context).playerKeys[capturingKey] = binding;
        EndCapture();
    }

    private void EndCapture()
    {
        capturingKey = -1;
        captureEndedFrame = Context.Clock.Frame;
    }

    /// <summary>The key bindings page, in window coordinates.</summary>
    public void KeysWindow(int windowID)
    {
        var settings = GameSettings.Of(Context);
        var keys = settings.playerKeys;
        Gui.Label(new GuiRect(15, 0, 300, 35), "Key Bindings");
        // While a binding listens, a click is the new binding, not a press of whatever lies under the pointer.
        var listening = capturingKey >= 0;
        Gui.Enabled = !listening;
        if (Clicked(Gui.Button(new GuiRect(KeysWindowWidth - 30, 5, 25, 25), "", settings.closeButtonStyle))) CloseKeysPage();
        var anyConflict = false;
        for (var i = 0; i < keys.Length && i < settings.playerKeysNames.Length; i++)
        {
            var y = RowTop + i * RowHeight;
            var conflict = KeyBindings.Conflicts(keys, i);
            anyConflict |= conflict;
            Gui.Enabled = true;
            Gui.Label(new GuiRect(15, y, 200, RowHeight), settings.playerKeysNames[i]);
            Gui.Colour = capturingKey == i ? settings.HUDColor : conflict ? settings.customRedColor : Colour.White;
            Gui.Enabled = !listening || capturingKey == i;
            var caption = capturingKey == i ? "Press a key (Esc cancels)" : keys[i].DisplayName;
            if (Clicked(Gui.Button(new GuiRect(225, y + 1, 200, RowHeight - 2), caption)) && !listening)
            {
                capturingKey = i;
                captureStartedFrame = Context.Clock.Frame;
            }
            Gui.Colour = Colour.White;
        }
        Gui.Enabled = true;
        if (anyConflict)
        {
            Gui.Colour = settings.customRedColor;
            Gui.Label(new GuiRect(15, RowTop + keys.Length * RowHeight, 410, RowHeight), "Red bindings share a key or button with another action");
            Gui.Colour = Colour.White;
        }
        Gui.Enabled = !listening;
        if (Clicked(Gui.Button(new GuiRect(15, KeysWindowHeight - 35, 160, 25), "Reset to defaults"))) KeyBindings.ResetToDefaults(keys);
        if (Clicked(Gui.Button(new GuiRect(KeysWindowWidth - 110, KeysWindowHeight - 35, 95, 25), "Back"))) CloseKeysPage();
        Gui.Enabled = true;
    }
}
