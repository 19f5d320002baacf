using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Animation;

public sealed partial class ClipPlayer
{
    private readonly HashSet<string> reportedCauses = [];

    /// <summary>Logs a warning the first time a cause shows up, so a bad call made every frame does not flood the log.</summary>
    internal void ReportOnce(string cause, string line)
    {
        if (reportedCauses.Add(cause)) Context.Log.Write(LogLevel.Warning, line);
    }

    internal bool AcceptFinite(float value, string stateName, string what)
    {
        if (float.IsFinite(value)) return true;
        ReportOnce($"non-finite {what} of {stateName}", $"{Owner.Name}: ignored a non-finite {what} for clip '{stateName}'");
        return false;
    }
}
