namespace Sproutvale.Platform.Physics;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), with the layer names of the project. Layers 0 "Default",
/// 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are named from the start; the game names
/// its own once at start-up with <see cref="SetLayerName"/>.
/// </summary>
public readonly record struct LayerMask(int value)
{
    private static readonly string[] Names = CreateNames();

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }

        lock (Names)
        {
            return Array.IndexOf(Names, layerName);
        }
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= (uint)Names.Length)
        {
            return string.Empty;
        }

        lock (Names)
        {
            return Names[layer];
        }
    }

    /// <summary>Names a layer (a project setting; call once at start-up). An empty name clears it.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= (uint)Names.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }

        lock (Names)
        {
            Names[layer] = name ?? string.Empty;
        }
    }

    public bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    private static string[] CreateNames()
    {
        var names = new string[PhysicsWorld.LayerCount];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
