namespace Eggspire.Engine;

/// <summary>A named recipe that builds a fresh object tree each time it is cloned.</summary>
public sealed class Template
{
    readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new, detached tree. <see cref="Scene.Clone"/> puts it into a scene.</summary>
    public SceneObject Build() => build();

    public override string ToString() => Name;
}
