namespace Brewblast.Engine;

/// <summary>
/// A named builder that produces a fresh object tree each time it is instantiated. The builder
/// receives the new root (already named after the template) and fills it in: children,
/// components, authored values and the root's own local placement. A template is compared by
/// identity, so records can tell which template a copy came from.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => $"Template({Name})";
}
