using Sproutvale.Configuration;
using Sproutvale.Platform;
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

    public override void Awake()
    {
        unlockActiveDelay = ConfigsManager.town.cellUnlockDelay;
    }

    /// <summary>Gives this (possibly reused) object its record: fresh progress, open panel.</summary>
    public void SetData(LockedCellData lockedData)
    {
        data = lockedData;
        UpdateData();
        unlockValue = 0f;
        SetBar(0f);
        SetLocked(false);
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
            SetLocked(true);
        }
    }

    public void SetLocked(bool value)
    {
        locked = value;
        panel?.SetActive(!value);
    }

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
        if (BarValue > 0f)
        {
            IncUnlockValue(-1f);
            if (unlockValue <= 0.9f)
            {
                ReleasePlayer();
            }
        }
    }

    public override void OnDisable() => ReleasePlayer();

    private float BarValue => unlockBar?.value ?? unlockValue * 1.1f;

    private void SetBar(float value)
    {
        if (unlockBar is not null)
        {
            unlockBar.value = value;
        }
    }

    private void ReleasePlayer()
    {
        PlayerLink.ReleaseUnlockingCell(this);
    }
}
