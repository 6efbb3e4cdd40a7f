using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Tweens;
using Sproutvale.Town;
using Sproutvale.UI;

namespace Sproutvale.World;

/// <summary>
/// A boost pickup on the map: it pops up near the player while its record's spawn timer shows it, and touching it
/// offers the boost in a popup. It is placed once when it shows up and stays there; it does not follow the player.
/// </summary>
public class SuperToolItem : Behaviour
{
    /// <summary>Name of the popup that offers the boost.</summary>
    public const string PopupName = "PopupSuperTool";

    /// <summary>Which boost this pickup offers.</summary>
    public SuperToolType type;

    /// <summary>The pickup's model group; its scale tween is the pop-in.</summary>
    public GameObject? container;

    public SuperToolData? data;

    public Collider? mCollider;

    /// <summary>Once: takes the boost's record and shows or hides the pickup by it.</summary>
    public override void Start()
    {
        var town = GameManager.instance?.townData;
        if (town is not null && town.superTools.TryGetValue(type, out var record))
        {
            data = record;
        }

        Refresh();
    }

    /// <summary>Every frame: after the tutorial the spawn timer runs; the pickup follows the timer.</summary>
    public override void Update()
    {
        if (data is null)
        {
            return;
        }

        if (GameManager.instance?.townData?.FinishedTut() == true)
        {
            data.UpdateSpawner();
        }

        Refresh();
    }

    /// <summary>Shows the pickup (placed near the player, popping in) when its showing time starts, and hides it
    /// when that time is over.</summary>
    public void Refresh()
    {
        if (container is null)
        {
            return;
        }

        var showing = data?.spawn is { } spawn && spawn.IsShowing();
        if (showing && !container.activeSelf)
        {
            container.SetActive(true);
            if (mCollider is not null)
            {
                mCollider.enabled = true;
            }

            var distance = data!.Config().spawnDistance;
            var game = GameManager.instance;
            if (game is not null)
            {
                var point = game.GetRandomPositionAroudPlayer(distance[0], distance[1]);
                // No walkable point near the player: the pickup shows where the player stands.
                transform.position = float.IsInfinity(point.X) ? game.PlayerPosition() : point;
            }

            var popIn = container.GetComponent<TweenScale>();
            if (popIn is not null)
            {
                popIn.ResetToBeginning();
                popIn.PlayForward();
            }
        }
        else if (!showing && container.activeSelf)
        {
            container.SetActive(false);
            if (mCollider is not null)
            {
                mCollider.enabled = false;
            }
        }
    }

    /// <summary>The player touched the pickup: the boost is offered.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<PlayerOwner>() is not null)
        {
            GUIManager.instance?.CreateSingletonPopup(PopupName, type);
        }
    }
}
