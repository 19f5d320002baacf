namespace Dravik.Engine.Raylib;

public sealed partial class WindowHost
{
    private OverlayRenderer? overlays;

    /// <summary>Canvas then GUI draw lists over the 3D view, in logical pixels.</summary>
    private void DrawOverlays(Letterbox placement)
    {
        overlays ??= new OverlayRenderer(textures!, fonts!);
        overlays.Begin(Shown.Screen.Width, Shown.Screen.Height, placement);
        overlays.Draw(Shown.Canvases.DrawList);
        overlays.Draw(Shown.Gui.DrawList);
        overlays.End();
    }
}
