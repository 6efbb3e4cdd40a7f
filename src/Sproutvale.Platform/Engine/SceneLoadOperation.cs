namespace Sproutvale.Platform;

/// <summary>
/// A scene load in progress. The scene is prepared during the frame it was requested in (progress reaches 0.9);
/// while <see cref="allowSceneActivation"/> is false it waits there; once allowed, the scene replaces the active one
/// at the end of a frame (after the deferred destroys), then <see cref="isDone"/> is true and progress 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>Hold (false) or let (true) the prepared scene replace the active one. True by default.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>0 when requested, 0.9 when prepared, 1 when activated.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>Raised on the main thread right after the scene was activated.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
