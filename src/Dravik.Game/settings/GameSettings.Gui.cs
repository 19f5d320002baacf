using Dravik.Engine.ImmediateGui;


namespace Dravik.Settings;

// The shared skin and named styles; they start empty and get their look from SetupGUIStyles.
public sealed partial class GameSettings
{
    /// <summary>The skin every window installs before drawing; null until the menu scene sets it up.</summary>
    public GuiSkin? guiSkin;

    public GuiStyle headerStyle = new("header");
    public GuiStyle closeButtonStyle = new("close button");
    public GuiStyle roomBrowserHeadersStyle = new("room browser headers");
    public GuiStyle createRoomOptionsStyle = new("create room options");
    public GuiStyle finalScreenStyle = new("final screen");
    public GuiStyle hudInfoStyle = new("hud info");
    public GuiStyle buyMenuButtonStyle = new("buy menu button");
    public GuiStyle actionReportStyle = new("action report");

    /// <summary>Scope overlay shown while aiming through a scope; none otherwise.</summary>
    public ITexture? currentScopeTexture;
}
