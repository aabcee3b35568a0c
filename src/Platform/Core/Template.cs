namespace CombineRush.Platform.Core;

/// <summary>
/// A recipe for an object tree. <see cref="World.Spawn"/> makes a fresh root named after the template,
/// runs the builder on it (adding components, setting their scene data, adding children), and only then
/// runs the creation step of every component in the new tree, in the order they were added.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void BuildInto(GameObject root) => build(root);

    public override string ToString() => Name;
}
