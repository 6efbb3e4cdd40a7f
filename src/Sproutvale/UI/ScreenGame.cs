/*
 * Connects the screen to the running game and disconnects it again. Start looks up the town,
 * player, fisher and spawner, subscribes to their events and then calls several handlers itself,
 * because an event reports only later changes. OnActive fills the money counters, Update reads the
 * keys, and OnDestroy removes the handlers. The handlers themselves are in the other parts of the
 * class and share the fields declared here.
 */
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI.Icons;
using Sproutvale.World;

namespace Sproutvale.UI;

/// <summary>
/// The heads-up display over the town for the whole game: gold and gem counters, the work and fishing buttons, the
/// staff, settings, merchant and boost buttons, the carried-goods bar, the merchant's board and the thief warning.
/// It follows the town, the player character, the merchant and the resource spawner, and stops the game behind a
/// retry popup while the device is offline. The town's only screen, named "Game".
/// </summary>
public sealed partial class ScreenGame : ScreenBase
{
    public const string Name = "Game";

    public GameObject? buildBtns;
    public GameObject? buildRoadGrp;
    public UILabel? goldLbl;
    public UILabel? gemLbl;
    public GameObject? offlineIcon;
    public UILabel? offlineMoneyLbl;
    public UIWorkingIcon? workIcon;
    public UIWorkingIcon? supperIcon;
    public UISprite? workingSpr;
    public GameObject? fishingIcon;
    public UIPlayerOwnResources? playerOwnRes;
    public GameObject? resourecFlyIcons;
    public GameObject? goldIcon;
    public AudioClip? coinClip;
    public UIMerchanBoard? merchanBoard;
    public GameObject? merchanBtn;
    public UISuperToolIcon? motorbikeBtn;
    public UILabel? bonusGoldLbl;
    public UIFollowTarget? theafNoticeBoard;

    /// <summary>
    /// These five are set in Start and cleared in OnDestroy. Unsubscribing goes through them, not
    /// through a new lookup, so it reaches the objects that were subscribed to.
    /// </summary>
    private TownData? town;
    private PlayerOwner? player;
    private Fisher? fisher;
    private ResourcesSpawner? spawner;
    private GameManager? game;

    public override void Start()
    {
        game = GameManager.instance;
        town = game?.townData;
        player = PlayerOwner.Find();
        fisher = player?.fisher;
        spawner = game?.resourcesSpawner;

        if (fisher is not null)
        {
            fisher.OnWorkingStatusChanged += OnFisherWorkingStatusChanged;
        }

        if (player is not null)
        {
            player.OnWorkingStatusChanged += OnWorkingStatusChanged;
        }

        if (spawner is not null)
        {
            spawner.OnResourceSpawned += OnResourceSpawned;
        }

        // Both calls set the first state of the icons and must follow the lookups above, as they
        // read player and fisher. Null means no field and no pond: the fishing icon starts hidden,
        // and the work icon shows only if the player can work now.
        OnWorkingStatusChanged(null);
        OnFisherWorkingStatusChanged(null);

        if (town is not null)
        {
            town.OnMoneyChanged += OnMoneyChanged;
        }

        if (playerOwnRes is not null && player is not null)
        {
            // The link goes both ways: the bar knows whose goods it shows, and the player knows
            // which bar to use.
            playerOwnRes.farmer = player;
            player.uiResources = playerOwnRes;
        }

        SubscribeMerchantContact();
        if (player is not null)
        {
            player.OnUnlockCellFailed += OnUnlockCellFailed;
            player.OnContactTheaf += OnContactTheaf;
        }
        if (game is not null)
        {
            game.OnShowInterAds += OnShowInterAds;
        }

        if (town is not null)
        {
            town.OnMerchanChanged += OnMerchantChanged;
            // Called once by hand so that the button matches a merchant who is already there.
            OnMerchantChanged();
            motorbikeBtn?.SetData(town.GetSuperTool(SuperToolType.Motorbike));
            town.OnCellExplored += OnCellExplored;
            // The arguments are placeholders: the handler ignores them and rereads the bonus gold
            // from the town.
            OnCellExplored(default, false);
            town.OnOfflineMoneyChanged += OnOfflineMoneyChanged;
            // Money already waiting from before this screen started raises no event here, so the
            // indicator is set directly.
            OnOfflineMoneyChanged();
        }

        StartNetworkCheck();
    }

    public override void OnActive()
    {
        // Looks the town up afresh instead of using the field, so the counters are filled whether
        // or not Start has run. No delay applies here, unlike a gain that waits for flying coins.
        var current = GameManager.instance?.townData;
        if (current is not null)
        {
            UpdateMoneyLbls(current.gold, current.gem);
        }
    }

    public override void Update() => HandleKeys();

    /// <summary>
    /// Mirrors Start: each subscription made there needs its removal here, or the longer-lived
    /// object would keep calling a destroyed screen. A new subscription in Start must be added here
    /// too.
    /// </summary>
    public override void OnDestroy()
    {
        if (fisher is not null)
        {
            fisher.OnWorkingStatusChanged -= OnFisherWorkingStatusChanged;
        }

        if (player is not null)
        {
            player.OnWorkingStatusChanged -= OnWorkingStatusChanged;
            player.OnUnlockCellFailed -= OnUnlockCellFailed;
            player.OnContactTheaf -= OnContactTheaf;
        }
        if (spawner is not null)
        {
            spawner.OnResourceSpawned -= OnResourceSpawned;
        }

        if (town is not null)
        {
            town.OnMoneyChanged -= OnMoneyChanged;
            town.OnMerchanChanged -= OnMerchantChanged;
            town.OnCellExplored -= OnCellExplored;
            town.OnOfflineMoneyChanged -= OnOfflineMoneyChanged;
        }
        if (game is not null)
        {
            game.OnShowInterAds -= OnShowInterAds;
        }

        // The merchant is kept in its own field and has its own removal, which also clears that
        // field.
        UnsubscribeMerchantContact();
        fisher = null;
        player = null;
        spawner = null;
        town = null;
        game = null;
    }
}
