using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Scenes;

/// <summary>One loaded scene: its name, build index and the objects it made.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Objects = new();

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> AllObjects => Objects;

    /// <summary>Makes a new active object in this scene, optionally under a parent.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(Engine, name, this);
        Objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        return obj;
    }
}
