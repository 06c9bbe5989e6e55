namespace Hingefall.Engine.Core;

/// <summary>
/// A template object: a builder that creates an object hierarchy with its components and fields.
/// The engine runs the builder, places the root, and only then wakes the copy (Awake, OnEnable), so
/// the builder may set any field after adding a component.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Runtime, GameObject> _build;

    /// <param name="name">A readable id, used by level files and logs.</param>
    /// <param name="build">Creates the hierarchy with <see cref="Runtime.CreateObject"/> and returns its root.</param>
    public Prefab(string name, Func<Runtime, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The readable id given at construction.</summary>
    public string Name { get; }

    internal GameObject Build(Runtime runtime) => _build(runtime);

    /// <inheritdoc/>
    public override string ToString() => $"Prefab {Name}";
}
