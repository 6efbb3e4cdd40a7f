using Sproutvale.Platform;

namespace Sproutvale.UI;

/// <summary>
/// Named float properties of an object's look (a glow, a fill, a fade) that its renderer or widget reads when it
/// draws: the engine's models carry flat colours only, so what a material property would hold lives here.
/// </summary>
public sealed class MaterialProperties : Behaviour
{
    public Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public bool HasProperty(string name) => floats.ContainsKey(name);

    /// <summary>The property's value, 0 when it was never set.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;
}
