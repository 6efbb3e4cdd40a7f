/*
 * Shows one boost record that its owner hands over through SetData. The record's change event
 * refreshes the minutes on offer, while the time left is refreshed every frame in Update.
 */
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Icons;

/// <summary>A boost button's timer: the minutes one more advert adds, and the time left while the boost runs.</summary>
public sealed class UISuperToolIcon : Behaviour
{
    public UISprite? iconSpr;
    public UILabel? addTimeLbl;
    public UILabel? remainingTimeLbl;
    public SuperToolData? data;

    private BoostTimerText timer;

    /// <summary>Follows <paramref name="newData"/> instead of the record held so far.</summary>
    public void SetData(SuperToolData? newData)
    {
        // Dropping the old handler first keeps a single subscription even when the same record is
        // passed again.
        if (data is not null)
        {
            data.OnChanged -= OnChanged;
        }

        data = newData;
        if (data is not null)
        {
            data.OnChanged += OnChanged;
        }

        OnChanged();
    }

    public override void OnDestroy()
    {
        if (data is not null)
        {
            data.OnChanged -= OnChanged;
        }
    }

    public override void Update()
    {
        if (data is null)
        {
            return;
        }

        // The record is updated before the timer reads its active flag and expiry, so the label
        // shows this frame's state.
        data.Update();
        timer.Show(remainingTimeLbl, data);
    }

    private void OnChanged()
    {
        if (data is null || addTimeLbl is null)
        {
            return;
        }

        // Without a configuration for this boost type the label keeps its former text.
        if (ConfigsManager.town?.superTools is { } tools && tools.TryGetValue(data.type, out var config))
        {
            addTimeLbl.text = GUIUtils.FormatLocalization("super_add_min_lbl", config.GetAddMin(data.actived));
        }
    }
}
