namespace Coldshot.Engine;

/// <summary>
/// Builds a scene's objects. The builder yields between pieces of work with the fraction done so far (0..1),
/// so loading spreads over frames and progress moves honestly.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>One entry of the build list.</summary>
public sealed record SceneDefinition(string Name, SceneBuilder Build);

/// <summary>The ordered list of scenes the game can load, by index and by name.</summary>
public sealed class BuildList
{
    private readonly List<SceneDefinition> scenes = new();

    /// <summary>Number of scenes.</summary>
    public int Count => scenes.Count;

    /// <summary>Appends a scene and returns its index.</summary>
    public int Add(string name, SceneBuilder build)
    {
        scenes.Add(new SceneDefinition(name, build));
        return scenes.Count - 1;
    }

    /// <summary>The scene at <paramref name="index"/>, or null.</summary>
    public SceneDefinition? At(int index) => index >= 0 && index < scenes.Count ? scenes[index] : null;

    /// <summary>Index of the scene named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < scenes.Count; i++) if (scenes[i].Name == name) return i;
        return -1;
    }
}
