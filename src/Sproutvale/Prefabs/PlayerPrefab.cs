using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Prefabs;

/// <summary>The player's farmer.</summary>
public static class PlayerPrefab
{
    private static readonly Lazy<Model> body = new(() => new Model("PlayerBody")
        .AddCylinder(Vector3.Zero, 0.35f, 1.2f, Color.FromHex("4f7fc2"))
        .AddSphere(new Vector3(0f, 1.45f, 0f), 0.3f, Color.FromHex("f2c9a0")));

    public static GameObject Build()
    {
        var root = new GameObject("Player");
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        model.AddComponent<ModelRenderer>().model = body.Value;
        root.AddComponent<NavAgent>().speed = 6f;
        return root;
    }
}
