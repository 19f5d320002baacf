namespace Dravik.Engine.Scenes;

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

    /// <summary>Name the catalogue finds the scene by.</summary>
    public string Name { get; }
    /// <summary>Index the catalogue finds the scene by; 0 or more.</summary>
    public int BuildIndex { get; }
    /// <summary>Fills the live scene with the scene's objects when it loads.</summary>
    public Action<Scene> Build { get; }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} (#{BuildIndex})";
}
