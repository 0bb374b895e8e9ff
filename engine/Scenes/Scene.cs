using ColorPuzzle.Engine.Ui;
namespace ColorPuzzle.Engine.Scenes;

/// <summary>One screen of the game: a root node with its UI canvas named "Canvas".</summary>
public sealed class Scene
{
    internal Scene(string name, SceneManager manager)
    {
        Name = name;
        Manager = manager;
        Root = new Node(name);
        Canvas = Root.Add(new CanvasNode());
        Root.SetScene(this);
    }

    public string Name { get; }
    public SceneManager Manager { get; }
    public Node Root { get; }
    public CanvasNode Canvas { get; }
    /// <summary>True once activated: only then do its nodes wake, start and update.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>A node of this scene by name, searched depth first from the root.</summary>
    public Node? Find(string name) => Root.Name == name ? Root : Root.FindDeep(name);

    public T? Find<T>() where T : Node => Root.FindDeep<T>();

    public override string ToString() => $"Scene({Name})";
}
