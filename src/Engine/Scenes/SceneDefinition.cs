namespace Dravik.Engine;

/// <summary>
/// A scene as data: its name, its build index and the code that fills the live scene with its objects.
/// </summary>
public sealed class SceneDefinition
{
    /// <param name="name">Name that <see cref="SceneCatalogue.LoadScene(string)"/> finds it by.</param>
    /// <param name="buildIndex">Index that <see cref="SceneCatalogue.LoadScene(int)"/> finds it by; 0 is the first scene.</param>
    /// <param name="build">Creates the scene's objects in the live scene.</param>
    public SceneDefinition(string name, int buildIndex, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        BuildIndex = buildIndex;
        Build = build;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public Action<Scene> Build { get; }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
