namespace Dravik.Engine.Raylib;

public sealed partial class WindowHost
{
    private OverlayRenderer? overlays;

    /// <summary>Canvas then GUI draw lists over the 3D view, in logical pixels.</summary>
    private void DrawOverlays()
    {
        overlays ??= new OverlayRenderer(textures!, fonts!);
        overlays.Begin(Context.Screen.Width, Context.Screen.Height);
        overlays.Draw(Context.Canvases.DrawList);
        overlays.Draw(Context.Gui.DrawList);
        overlays.End();
    }
}
