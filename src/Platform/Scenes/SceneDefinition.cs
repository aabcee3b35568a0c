using CombineRush.Platform.Core;

namespace CombineRush.Platform.Scenes;

/// <summary>A scene of the build list: a name and the code that fills an empty world with the scene's objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<World> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<World> Build { get; }

    public override string ToString() => Name;
}
