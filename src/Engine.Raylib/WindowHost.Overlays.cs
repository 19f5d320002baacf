namespace Dravik.Engine.Raylib;

public sealed partial class WindowHost
{
    /// <summary>Canvas and GUI draw lists over the 3D view, in logical pixels.</summary>
    private void DrawOverlays()
    {
    }
}
