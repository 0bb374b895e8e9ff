namespace ColorPuzzle.Engine.Scenes;

/// <summary>A scene being built in the background; it replaces the current one when ready and allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }
    /// <summary>0 when asked, 0.9 once built, 1 once active (the usual engine convention).</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the built scene waits; set it to true to let it replace the current scene.</summary>
    public bool AllowActivation { get; set; } = true;
    public event Action<Scene>? Completed;

    internal Scene? Built { get; set; }

    internal void Complete(Scene scene)
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(scene);
    }
}
