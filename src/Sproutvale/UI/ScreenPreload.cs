using Sproutvale.Platform;

namespace Sproutvale.UI;

/// <summary>
/// The handle of a screen template load started by <see cref="GUIManager.PreloadScreen"/>. Templates are built in
/// code, so the load is finished when the handle is returned; <see cref="asset"/> is null when there is no template.
/// </summary>
public sealed class ScreenPreload
{
    internal ScreenPreload(string path, GameObject? asset)
    {
        this.path = path;
        this.asset = asset;
    }

    public string path { get; }

    public GameObject? asset { get; }

    public bool isDone => true;

    public float progress => 1f;
}
