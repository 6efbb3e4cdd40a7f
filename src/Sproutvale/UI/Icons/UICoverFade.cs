using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Icons;

/// <summary>
/// Lets the player be seen through a board that floats over the town (the merchant's offer, the thief warning):
/// while the board's face lies over him on screen it turns see-through, and solid again once he is clear of it.
/// The board gets a panel of its own, drawn at its layer's depth, whose alpha does the fading.
/// </summary>
public sealed class UICoverFade : Behaviour
{
    /// <summary>How see-through a covering board becomes (the same as a covering tree).</summary>
    public const float FadedAlpha = CoverFade.FadedAlpha;

    // The player's feet, middle and head: any of them under the board hides him.
    private static readonly float[] BodyHeights = { 0f, 0.9f, 1.8f };

    /// <summary>The board's face; the fade follows whether it covers the player.</summary>
    public UIWidget? area;

    private UIPanel? panel;

    /// <summary>Whether the board is see-through now.</summary>
    public bool IsFaded => panel is not null && panel.alpha < 1f;

    public override void Awake()
    {
        panel = GetComponent<UIPanel>();
        if (panel is null)
        {
            var depth = transform.parent?.gameObject.GetComponentInParent<UIPanel>()?.depth ?? 0;
            panel = gameObject.AddComponent<UIPanel>();
            panel.depth = depth;
        }
    }

    public override void OnDisable()
    {
        if (panel is not null)
        {
            panel.alpha = 1f;
        }
    }

    public override void LateUpdate()
    {
        if (panel is null)
        {
            return;
        }

        panel.alpha = Covers() ? FadedAlpha : 1f;
    }

    private bool Covers()
    {
        var player = PlayerOwner.Find();
        var manager = GUIManager.instance;
        if (area is null || player is null || manager is null)
        {
            return false;
        }

        var rect = area.localRect;
        var feet = player.transform.position;
        foreach (var h in BodyHeights)
        {
            var local = area.transform.InverseTransformPoint(manager.GetUIPosByWorldPos(feet + new Vector3(0f, h, 0f)));
            if (local.X >= rect.x && local.X <= rect.xMax && local.Y >= rect.y && local.Y <= rect.yMax)
            {
                return true;
            }
        }

        return false;
    }
}
