using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Rendering;

/// <summary>Warnings from render data built outside any component (meshes, textures), sent to the context being stepped.</summary>
internal static class RenderLog
{
    public static void Warn(string text)
    {
        if (EngineContext.HasCurrent) EngineContext.Current.Log.Write(LogLevel.Warning, text);
    }
}
