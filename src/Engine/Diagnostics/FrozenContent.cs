using Dravik.Engine.Core;

namespace Dravik.Engine.Diagnostics;

/// <summary>
/// The refusal of a write to content that was frozen once built. Shared content (textures, meshes, clips) serves
/// every participant in a process; a write from one would show in all, so it is dropped with one warning in the log of
/// the participant being stepped.
/// </summary>
internal static class FrozenContent
{
    /// <summary>Logs the refused write.</summary>
    public static void Refuse(string kind, string name, string write)
    {
        if (EngineContext.HasCurrent)
            EngineContext.Current.Log.Write(LogLevel.Warning, $"{kind} '{name}' is shared and frozen: {write} refused");
    }
}
