using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.World;

/// <summary>
/// Dresses the model of an icon picture with a named hat. It is an object pool by descent only; its pool
/// operations are not used.
/// </summary>
public sealed class CaptureIconManager : ObjectPoolContainer<Transform>
{
    /// <summary>Where the hat goes; its first child is the current hat.</summary>
    public GameObject? hatContainer;

    /// <summary>The hat put on at creation ("" for none).</summary>
    // Stryker disable once String : no template answers to any name but a hat's, so another text also leaves the head bare
    public string hat = string.Empty;

    public override void Awake() => InitHat(hat);

    /// <summary>
    /// Takes off the current hat (the container's first child, destroyed at the end of the frame) and puts on a copy
    /// of the template "Hats/" + <paramref name="hatName"/>, on this object's layer. An empty name only takes the hat
    /// off; a missing template leaves the head bare.
    /// </summary>
    public void InitHat(string? hatName)
    {
        if (!hatContainer.IsAlive())
        {
            return;
        }

        var holder = hatContainer.transform;
        if (holder.childCount > 0)
        {
            Destroy(holder.GetChild(0).gameObject);
        }

        // Stryker disable once Statement,Block : "Hats/" alone names no template, so the head stays bare either way
        if (string.IsNullOrEmpty(hatName))
        {
            return;
        }

        var template = Resources.Load("Hats/" + hatName);
        if (template is null)
        {
            return;
        }

        var copy = Instantiate(template, holder);
        copy.transform.localRotation = EulerAngles.ToQuaternion(new Vector3(0f, 180f, 0f));
        copy.transform.localPosition = new Vector3(0f, -1.41f, 0f);
        SetLayer(copy.transform, gameObject.layer);
    }

    // The icon camera shows one layer; a hat whose parts stayed on another would be invisible in the picture.
    private static void SetLayer(Transform node, int layer)
    {
        node.gameObject.layer = layer;
        foreach (var child in node)
        {
            SetLayer(child, layer);
        }
    }
}
