using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.UI.Icons;

/// <summary>
/// The stage icon of the field the player can work (on the work button) and of the farm boost (its button, with the
/// boost's timer). The icon is the boosted tool while the Farm boost runs, or always when <see cref="alwaysActive"/>.
/// </summary>
public sealed class UIWorkingIcon : Behaviour
{
    public UISprite? iconSpr;
    public UILabel? addTimeLbl;
    public UILabel? remainingTimeLbl;
    public bool alwaysActive;
    public Field? field;
    public FieldStatus status;

    private SuperToolData? farm;
    private FieldData? fieldData;
    private BoostTimerText timer;

    public override void Start()
    {
        farm = GameManager.instance?.townData.GetSuperTool(SuperToolType.Farm);
        if (farm is not null)
        {
            farm.OnChanged += OnSuperToolChanged;
        }

        OnSuperToolChanged();
    }

    public override void OnDestroy()
    {
        if (farm is not null)
        {
            farm.OnChanged -= OnSuperToolChanged;
        }

        farm = null;
        ForgetField();
    }

    public override void OnDisable() => ForgetField();

    public override void Update()
    {
        if (farm is null)
        {
            return;
        }

        farm.Update();
        timer.Show(remainingTimeLbl, farm);
    }

    /// <summary>Follows the stage of <paramref name="newField"/>'s record (the same field again changes nothing).</summary>
    public void SetField(Field? newField)
    {
        if (ReferenceEquals(newField, field))
        {
            return;
        }

        ForgetField();
        field = newField;
        fieldData = newField?.GetData();
        if (fieldData is not null)
        {
            fieldData.OnStatusChanged += OnFieldStatusChanged;
        }
    }

    public void SetIcon(FieldStatus newStatus)
    {
        status = newStatus;
        if (iconSpr is not null)
        {
            iconSpr.spriteName = IconNames.Of(newStatus, alwaysActive || farm is { actived: true });
        }
    }

    private void OnSuperToolChanged()
    {
        SetIcon(status);
        if (addTimeLbl is not null && farm is not null && ConfigsManager.town?.superTools is { } tools
            && tools.TryGetValue(SuperToolType.Farm, out var config))
        {
            addTimeLbl.text = GUIUtils.FormatLocalization("super_add_min_lbl", config.GetAddMin(farm.actived));
        }
    }

    private void OnFieldStatusChanged()
    {
        if (fieldData is not null)
        {
            SetIcon(fieldData.status);
        }
    }

    private void ForgetField()
    {
        if (fieldData is not null)
        {
            fieldData.OnStatusChanged -= OnFieldStatusChanged;
        }

        fieldData = null;
        field = null;
    }
}
