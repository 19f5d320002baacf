namespace Dravik.Engine.Display;

/// <summary>
/// The graphics quality levels of one context: an ordered list of names and the level in force. The renderer reads
/// <see cref="Level"/> to pick shadows, anti-aliasing and draw distance; the game only steps through the levels.
/// </summary>
public sealed class QualitySettings
{
    private string[] names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    /// <summary>Level names, lowest first.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Index into <see cref="Names"/> of the level in force.</summary>
    public int Level { get; private set; } = 3;

    /// <summary>Name of the level in force.</summary>
    public string LevelName => names[Level];

    /// <summary>The sun's shadows at the level in force (see <see cref="ShadowSettings.ForLevel"/>).</summary>
    public ShadowSettings Shadows => ShadowSettings.ForLevel(LevelName);

    /// <summary>Bumps on every change so hosts can react once.</summary>
    public int Version { get; private set; }

    /// <summary>Applies a level; indices outside the list are clamped to it.</summary>
    public void SetLevel(int level)
    {
        var clamped = Math.Clamp(level, 0, names.Length - 1);
        if (clamped == Level) return;
        Level = clamped;
        Version++;
    }

    /// <summary>Replaces the level names (at least one); the current level is clamped to the new list.</summary>
    public void SetNames(IReadOnlyList<string> levelNames)
    {
        if (levelNames.Count == 0) throw new ArgumentException("at least one quality level is needed", nameof(levelNames));
        names = [.. levelNames];
        Level = Math.Min(Level, names.Length - 1);
        Version++;
    }
}
