using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// Keeps the game screen's top row apart in a narrow or portrait window: below <see cref="NarrowWidth"/> interface
/// units the gems and the carried goods move to a second row under the gold, and the away-income button under
/// them, so nothing lies under the staff and settings buttons at the top right. Looked at after every frame's
/// layout, as the window may be resized at any time.
/// </summary>
public sealed class HudFlow : Behaviour
{
    /// <summary>Below this width (interface units) the top row is split in two.</summary>
    public const float NarrowWidth = 1300f;

    /// <summary>How far the second row's parts move from their places on the first.</summary>
    public static readonly Vector3 SecondRow = new(-375f, -114f, 0f);

    /// <summary>Where the away-income button goes in a narrow window.</summary>
    public static readonly Vector3 NarrowOfflinePlace = new(400f, -262f, 0f);

    /// <summary>The parts that move to the second row: the gem chip, icon and count, and the carried goods.</summary>
    public Transform[] secondRow = Array.Empty<Transform>();

    public Transform? offline;

    private Vector3[] wide = Array.Empty<Vector3>();
    private Vector3 wideOffline;
    private UIRoot? root;
    private bool? narrow;

    public override void Start()
    {
        wide = secondRow.Select(t => t.localPosition).ToArray();
        wideOffline = offline?.localPosition ?? Vector3.Zero;
        Apply();
    }

    public override void LateUpdate() => Apply();

    /// <summary>Places the parts for the window's width now.</summary>
    public void Apply()
    {
        if (!root.IsAlive())
        {
            root = GetComponentInParent<UIRoot>(true);
        }

        if (root is null || wide.Length != secondRow.Length)
        {
            return;
        }

        var isNarrow = root.activeWidth < NarrowWidth;
        if (narrow == isNarrow)
        {
            return;
        }

        narrow = isNarrow;
        for (var i = 0; i < secondRow.Length; i++)
        {
            secondRow[i].localPosition = isNarrow ? wide[i] + SecondRow : wide[i];
        }

        if (offline is not null)
        {
            offline.localPosition = isNarrow ? NarrowOfflinePlace : wideOffline;
        }
    }
}
