namespace Spannerloft.Platform.Scenes;

/// <summary>A scene being loaded in the background: its progress from 0 to 1 and whether it is done.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, bool failed)
    {
        SceneName = sceneName;
        Failed = failed;
    }

    public string SceneName { get; }

    /// <summary>0 to 1; reaches 1 when the load is done, the frame before the scene replaces the current one.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>The name is not a registered scene: the load never progresses.</summary>
    public bool Failed { get; }
}
