namespace VelmoraDrive.Platform.Scenes;

/// <summary>
/// What a scene creates objects from at run time (the level layouts, the puzzle cars): a named
/// builder that fills a fresh root object. <see cref="Engine.Instantiate"/> runs it and only then
/// wakes the new components, so every field a builder sets is in place when they are created.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}
