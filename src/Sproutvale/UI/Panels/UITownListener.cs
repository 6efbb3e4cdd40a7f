using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// A panel component that follows some of the town's change events: it starts listening to the town of the game
/// when it starts and stops when destroyed, so a row copied from a template never listens before it is shown and
/// a closed page never hears the town again.
/// </summary>
public abstract class UITownListener : Behaviour
{
    [NonSerialized]
    private TownData? subscribed;

    public override void Start()
    {
        subscribed = PanelTown.Current;
        if (subscribed is not null)
        {
            Listen(subscribed, true);
        }
    }

    public override void OnDestroy()
    {
        if (subscribed is not null)
        {
            Listen(subscribed, false);
        }

        subscribed = null;
    }

    /// <summary>Adds (<paramref name="on"/>) or removes the handlers of the events this component follows.</summary>
    protected abstract void Listen(TownData town, bool on);
}
