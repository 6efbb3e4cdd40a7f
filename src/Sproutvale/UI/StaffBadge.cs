using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.UI;

/// <summary>
/// The mark on the game screen's staff button: shown while a hire or a staff upgrade is affordable, so the player
/// always sees a next thing to buy. Looked at a few times a second, not every frame.
/// </summary>
public sealed class StaffBadge : Behaviour
{
    public const float CheckInterval = 0.25f;

    /// <summary>The mark itself, a child of the button.</summary>
    public GameObject? badge;

    private float nextCheck;

    public override void Update()
    {
        if (Time.unscaledTime < nextCheck)
        {
            return;
        }

        nextCheck = Time.unscaledTime + CheckInterval;
        var town = GameManager.instance.IsAlive() ? GameManager.instance!.townData : null;
        var show = town is not null && StaffOffers.AnyAffordable(town);
        if (badge is not null && badge.activeSelf != show)
        {
            badge.SetActive(show);
        }
    }
}
