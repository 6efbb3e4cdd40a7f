using System.Collections;
using Sproutvale.Platform;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.UI.Icons;

/// <summary>
/// One carried-goods bar over each loader of the town. Loaders are put on the map at the end of the first frame and
/// whenever one is hired, so the loaders are looked for then: once after start, and at the end of the frame of every
/// loader change. The first child is the bar template.
/// </summary>
public sealed class UILooterBars : Behaviour
{
    private readonly Dictionary<Loader, UILooterResources> bars = new();
    private TownData? town;

    public override void Start()
    {
        town = GameManager.instance?.townData;
        if (town is not null)
        {
            town.OnLooterChanged += OnLooterChanged;
        }

        StartRoutine(ScanLater(2));
    }

    public override void OnDestroy()
    {
        if (town is not null)
        {
            town.OnLooterChanged -= OnLooterChanged;
        }

        town = null;
    }

    private void OnLooterChanged(LoaderData data)
    {
        if (isActiveAndEnabled)
        {
            StartRoutine(ScanLater(1));
        }
    }

    private IEnumerator ScanLater(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return WaitEndOfFrame.Instance;
        }

        Scan();
    }

    /// <summary>Gives every loader on the map that has none a bar that follows it.</summary>
    public void Scan()
    {
        var manager = GUIManager.instance;
        if (manager is null)
        {
            return;
        }

        foreach (var loader in FindObjectsOfType<Loader>())
        {
            if (bars.ContainsKey(loader))
            {
                continue;
            }

            var bar = manager.GetObjectFromPool<UILooterResources>(gameObject);
            if (bar is null)
            {
                return;
            }

            bar.GetComponent<UIFollowTarget>()?.SetTarget(loader.transform);
            bar.SetLooter(loader);
            bars[loader] = bar;
        }
    }
}
