using Dravik.Engine.Inputs;

namespace Dravik.Engine.ImmediateGui;

public sealed partial class GuiSystem
{
    private readonly Dictionary<string, int> namedControls = new(StringComparer.Ordinal);
    private int controlCounter;
    private int activeControl;
    private int keyboardFocus;
    private bool pressTookFocus;
    private string? nameForNextControl;
    private string? focusRequest;

    /// <summary>Name of the control holding the keyboard, or "" when none does.</summary>
    public string FocusedControlName
    {
        get
        {
            foreach (var (name, id) in namedControls)
                if (id == keyboardFocus && keyboardFocus != 0) return name;
            return "";
        }
    }

    /// <summary>Names the next control created, so <see cref="FocusControl"/> can find it.</summary>
    public void NameNextControl(string name) => nameForNextControl = name;

    /// <summary>Gives the keyboard to the named control (now, or when it is next created); null or "" takes it away.</summary>
    public void FocusControl(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            keyboardFocus = 0;
            focusRequest = null;
            return;
        }
        if (namedControls.TryGetValue(name, out var id)) keyboardFocus = id;
        else focusRequest = name;
    }

    private int NextControlId()
    {
        // Windows number their controls on their own, so a change on screen level does not move ids inside windows.
        var id = ((CurrentWindowKey + 1) << 16) + ++controlCounter;
        if (nameForNextControl is { } name)
        {
            namedControls[name] = id;
            nameForNextControl = null;
            if (focusRequest == name)
            {
                keyboardFocus = id;
                focusRequest = null;
            }
        }
        return id;
    }

    /// <summary>True when the pointer lies on <paramref name="local"/> and nothing covers this spot for the current control.</summary>
    private bool PointerOver(GuiRect local)
    {
        if (Pass != GuiPass.Repaint || !Enabled || local.IsDegenerate) return false;
        if (pointerWindow != CurrentWindowKey) return false;
        var mouse = Mouse;
        return Clip.Contains(mouse) && local.Offset(Offset).Contains(mouse);
    }

    /// <summary>
    /// Press-and-release logic shared by click controls: a press on the control captures it; the click happens when
    /// the button comes up over the control that captured it.
    /// </summary>
    private (bool Clicked, ControlLook Look, bool Over) Clickable(int id, GuiRect local, GuiContent content)
    {
        var over = PointerOver(local);
        if (over && !string.IsNullOrEmpty(content.Tooltip)) Tooltip = content.Tooltip;
        var clicked = false;
        if (Pass == GuiPass.Repaint)
        {
            var input = context.Input;
            if (over && input.WasPressed(MouseButton.Left)) activeControl = id;
            if (activeControl == id && input.WasReleased(MouseButton.Left))
            {
                activeControl = 0;
                clicked = over && Enabled;
            }
            if (activeControl == id && !Enabled) activeControl = 0;
        }
        var look = activeControl == id ? ControlLook.Active : over ? ControlLook.Hover : ControlLook.Normal;
        return (clicked, look, over);
    }

    private void EndFrame()
    {
        var input = context.Input;
        if (!input.IsDown(MouseButton.Left) && !input.WasPressed(MouseButton.Left)) activeControl = 0;
        if (input.WasPressed(MouseButton.Left) && !pressTookFocus) keyboardFocus = 0;
        pressTookFocus = false;
        ApplyWindowFocusChange();
    }
}
