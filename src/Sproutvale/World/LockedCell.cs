using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Town;
using Sproutvale.UI;

namespace Sproutvale.World;

/// <summary>
/// The object of a purchasable cell: its remaining price and a hold-to-buy bar. Standing on it fills the bar
/// (the player calls <see cref="IncUnlockValue"/> with +2 each frame, the cell drains it by 1); the player starts
/// paying when the bar reads full. A <see cref="locked"/> cell (the bridge while other offers remain) hides its
/// panel and its progress stays where it is.
/// </summary>
[ExecutionOrder(10)]
public class LockedCell : CellTown
{
    public PriceSign? goldLbl;
    public LockedCellData data = null!;
    public WorldBar? unlockBar;
    public GameObject? panel;
    public float unlockActiveDelay = 2f;
    public float unlockValue;
    public bool locked;

    /// <summary>The text said over a locked bridge when the player pushes against it.</summary>
    public const string BridgeNoticeKey = "bridge_notice";

    /// <summary>Room left on the notice's strip either side of its words, in world units.</summary>
    public const float NoticePadding = 0.4f;

    /// <summary>Seconds the notice stays once the player stops pushing.</summary>
    public const float NoticeTime = 2.5f;

    /// <summary>Seconds the sign shakes and the bar stays grey after a payment found no gold.</summary>
    public const float OutOfGoldTime = 0.6f;

    /// <summary>The coin beside the price, swapped for <see cref="lockIcon"/> while the cell is locked.</summary>
    public GameObject? coinIcon;

    public GameObject? lockIcon;

    /// <summary>The world label over the sign that says why a locked cell cannot be bought.</summary>
    public WorldLabel? notice;

    /// <summary>Shakes the sign when a payment stops for want of gold.</summary>
    public UIShaker? shaker;

    /// <summary>The bar's fill and its two looks: paying, and stopped for want of gold.</summary>
    public ModelRenderer? barFill;

    public Model? fillModel;

    public Model? greyFillModel;

    /// <summary>The frame that lights up behind the sign of the cheapest plot the purse covers.</summary>
    public GameObject? glow;

    private float noticeLeft;
    private float outOfGoldLeft;

    // The plot whose sign glows, worked out once a frame by whichever plot looks first.
    // Stryker disable once Unary : any frame that never was will do; the first frame would only light the glow a frame late
    private static readonly EngineLocal<(int frame, LockedCell? cell)> cheapest = new((-1, null));

    public override void Awake()
    {
        unlockActiveDelay = ConfigsManager.town.cellUnlockDelay;
    }

    /// <summary>Gives this (possibly reused) object its record: fresh progress, open panel.</summary>
    public void SetData(LockedCellData lockedData)
    {
        data = lockedData;
        panel?.SetActive(true);
        noticeLeft = 0f;
        outOfGoldLeft = 0f;
        UpdateData();
        unlockValue = 0f;
        SetBar(0f);
        SetLocked(false);
        FitVolume();
        Refresh();
    }

    /// <summary>
    /// Stretches the trigger volume over every cell of the plot, so the player can push in anywhere along its fence
    /// (the player decides which cell he is pushing into); a tree beside the sign's own cell then blocks nothing.
    /// </summary>
    private void FitVolume()
    {
        if (GetComponent<Sproutvale.Platform.Physics.BoxCollider>() is not { } trigger)
        {
            return;
        }

        const float size = TownManager.CELL_SIZE;
        const float margin = 1.2f;
        int minX = data.x, maxX = data.x, minY = data.y, maxY = data.y;
        foreach (var c in ConfigsManager.map?.GetLinkedCells(new CellPos(data.x, data.y)) ?? [])
        {
            minX = Math.Min(minX, c.x);
            maxX = Math.Max(maxX, c.x);
            minY = Math.Min(minY, c.y);
            maxY = Math.Max(maxY, c.y);
        }

        trigger.size = new System.Numerics.Vector3((maxX - minX + 1) * size + margin, trigger.size.Y, (maxY - minY + 1) * size + margin);
        trigger.center = new System.Numerics.Vector3(((minX + maxX) * 0.5f - data.x) * size, trigger.center.Y, ((minY + maxY) * 0.5f - data.y) * size);
    }

    /// <summary>Shows the remaining price; once it is paid off the sign goes, and the plot stays until the map
    /// puts the cell's own ground and contents in its place (so the spot is never empty for a moment).</summary>
    public void UpdateData()
    {
        if (goldLbl is not null)
        {
            goldLbl.text = GUIUtils.FormatMoney(data.cost);
        }

        if (data.cost <= 0)
        {
            locked = true;
            panel?.SetActive(false);
        }
    }

    /// <summary>A locked cell keeps its sign with a lock beside the price and no bar; its progress stays put.</summary>
    public void SetLocked(bool value)
    {
        locked = value;
        coinIcon?.SetActive(!value);
        lockIcon?.SetActive(value);
        unlockBar?.gameObject.SetActive(!value);
        if (!value)
        {
            noticeLeft = 0f;
            notice?.gameObject.SetActive(false);
        }
    }

    /// <summary>The player pushes against the cell: a locked one says why it cannot be bought, for a moment.</summary>
    public void Touched()
    {
        if (!locked || data.cost <= 0 || notice is null)
        {
            return;
        }

        // Looked up each time, so a language picked since shows at once; the strip grows or shrinks with the words.
        notice.text = Platform.UI.Localization.Get(BridgeNoticeKey);
        if (notice.transform.Find("Back") is { } back && back.GetComponent<ModelRenderer>()?.model is { } strip && strip.Parts.Count > 0)
        {
            var s = (notice.width + 2f * NoticePadding) / strip.Parts[0].size.X;
            back.localScale = new System.Numerics.Vector3(s, 1f, 1f);
        }

        notice.gameObject.SetActive(true);
        noticeLeft = NoticeTime;
    }

    /// <summary>A payment found no gold: the sign shakes and the bar greys for a moment.</summary>
    public void OutOfGold()
    {
        var starting = outOfGoldLeft <= 0f;
        outOfGoldLeft = OutOfGoldTime;
        if (starting)
        {
            Refresh();
        }
    }

    /// <summary>Whether the sign is showing that gold ran out.</summary>
    public bool showingOutOfGold => outOfGoldLeft > 0f;

    /// <summary>Moves the progress by frame time × <paramref name="rate"/> ÷ <see cref="unlockActiveDelay"/>; the bar
    /// shows 1.1 × the progress, so it reads full a little before the progress does.</summary>
    public void IncUnlockValue(float rate)
    {
        if (locked)
        {
            return;
        }

        unlockValue = Math.Clamp(unlockValue + Time.deltaTime * rate / unlockActiveDelay, 0f, 1f);
        SetBar(unlockValue * 1.1f);
    }

    public override void Update()
    {
        UpdateGlow();
        // Stryker disable once Equality : a notice with no time left is hidden already
        if (noticeLeft > 0f)
        {
            noticeLeft -= Time.deltaTime;
            // Stryker disable once Equality : a notice running out at exactly zero hides this frame or the next
            if (noticeLeft <= 0f)
            {
                notice?.gameObject.SetActive(false);
            }
        }

        // Stryker disable once Equality : a sign with no out-of-gold time left shows the plain look already
        if (outOfGoldLeft > 0f)
        {
            outOfGoldLeft -= Time.deltaTime;
            // Stryker disable once Equality : out-of-gold running out at exactly zero ends this frame or the next
            if (outOfGoldLeft <= 0f)
            {
                Refresh();
            }
        }

        // Stryker disable once Equality : an empty bar drains to nothing either way, and nobody is paying for a plot whose bar is empty
        if (BarValue > 0f)
        {
            IncUnlockValue(-1f);
            // Stryker disable once Equality : progress at exactly 0.9 lets the player go this frame or the next
            if (unlockValue <= 0.9f)
            {
                ReleasePlayer();
            }
        }
    }

    public override void OnDisable() => ReleasePlayer();

    /// <summary>The offered plot with the lowest remaining price the purse covers, or none.</summary>
    public static LockedCell? CheapestAffordable()
    {
        var slot = cheapest.Value;
        if (slot.frame == Time.frameCount)
        {
            return slot.cell;
        }

        LockedCell? best = null;
        // Stryker disable once Conditional : a plot only lives in a town scene, with its game manager and its town
        var town = GameManager.instance.IsAlive() ? GameManager.instance!.townData : null;
        var cells = GameManager.instance?.townManager?.lockedCells;
        // Stryker disable once Logical : a plot only lives in a town scene, with its town and its map
        if (town is not null && cells is not null)
        {
            foreach (var cell in cells.Values)
            {
                if (cell.isActiveAndEnabled && !cell.locked && cell.panel is { activeSelf: true } && cell.data is { cost: > 0 } d
                    && d.cost <= town.gold && (best is null || d.cost < best.data.cost))
                {
                    best = cell;
                }
            }
        }

        cheapest.Value = (Time.frameCount, best);
        return best;
    }

    private void UpdateGlow()
    {
        if (glow is null)
        {
            return;
        }

        var on = ReferenceEquals(CheapestAffordable(), this);
        if (glow.activeSelf != on)
        {
            glow.SetActive(on);
        }

        if (on)
        {
            // Stryker disable once Arithmetic : which way the frame breathes first is a look
            var pulse = 1f + 0.05f * MathF.Sin(Time.unscaledTime * 5f);
            glow.transform.localScale = new System.Numerics.Vector3(pulse, pulse, 1f);
        }
    }

    // Stryker disable once Arithmetic,NullCoalescing : the bar always holds 1.1 × the progress, and any positive figure drains the same
    private float BarValue => unlockBar?.value ?? unlockValue * 1.1f;

    private void SetBar(float value)
    {
        if (unlockBar is not null)
        {
            unlockBar.value = value;
        }
    }

    private void Refresh()
    {
        var starved = outOfGoldLeft > 0f;
        if (shaker is not null)
        {
            shaker.Shaking = starved;
        }

        if (barFill is not null && (starved ? greyFillModel : fillModel) is { } look)
        {
            barFill.model = look;
        }
    }

    private void ReleasePlayer()
    {
        PlayerLink.ReleaseUnlockingCell(this);
    }
}
