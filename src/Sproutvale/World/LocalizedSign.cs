using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.World;

/// <summary>
/// Keeps a sign in the town in the player's language: the sign on the same object shows the table's text for
/// <see cref="key"/>, looked up again while it is shown, so a language picked in Settings shows on the town at once.
/// </summary>
public sealed class LocalizedSign : Behaviour
{
    public string key = string.Empty;

    private GlyphSign? sign;

    public override void OnEnable() => Refresh();

    public override void LateUpdate() => Refresh();

    /// <summary>Writes the text of <see cref="key"/> in the language in force (the sign skips an unchanged text).</summary>
    public void Refresh()
    {
        // Stryker disable once Assignment : looking the sign up again finds the same one; keeping it saves the look-up
        sign ??= GetComponent<GlyphSign>();
        if (sign is not null && key.Length > 0)
        {
            sign.text = Localization.Get(key);
        }
    }
}
