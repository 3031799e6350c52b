namespace Vellix.Engine.Core;

/// <summary>
/// Templates: objects kept outside any scene as the source of copies. Their components never
/// run. A template can be filed under a named resource folder ("AI"), which returns all of them.
/// Templates outlive scene switches.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, List<SceneObject>> _folders = new(StringComparer.Ordinal);

    /// <summary>Makes an empty template object.</summary>
    public SceneObject Create(string name) => new(name, null, this);

    /// <summary>Makes a template object under another template.</summary>
    public SceneObject Create(string name, SceneObject parent)
    {
        if (!parent.IsTemplate)
        {
            throw new ArgumentException($"'{parent.Name}' is not a template.", nameof(parent));
        }

        var obj = new SceneObject(name, null, this);
        obj.Node.SetParent(parent.Node, keepWorldPlacement: false);
        return obj;
    }

    /// <summary>Files a template under a resource folder.</summary>
    public void AddToFolder(string folder, SceneObject template)
    {
        if (!template.IsTemplate)
        {
            throw new ArgumentException($"'{template.Name}' is not a template.", nameof(template));
        }

        if (!_folders.TryGetValue(folder, out var list))
        {
            _folders[folder] = list = [];
        }

        if (!list.Contains(template))
        {
            list.Add(template);
        }
    }

    /// <summary>Every filed template, folder by folder, each in the order filed.</summary>
    public IEnumerable<SceneObject> Filed => _folders.Values.SelectMany(list => list);

    /// <summary>Every template of a resource folder, in the order filed; empty for an unknown folder.</summary>
    public SceneObject[] LoadAll(string folder) => _folders.TryGetValue(folder, out var list) ? [.. list] : [];
}
