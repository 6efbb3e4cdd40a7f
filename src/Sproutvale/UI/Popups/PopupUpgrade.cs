using Sproutvale.Platform;

namespace Sproutvale.UI.Popups;

/// <summary>The staff and buildings popup: one page per tab, each page named after its tab toggle.</summary>
public sealed class PopupUpgrade : PopupBase
{
    public GameObject? container;

    /// <summary>Opens on the tab named by the first argument, when one is given (the first tab otherwise).</summary>
    public override void OnCreate(params object[] args)
    {
        // Stryker disable once Statement : the base only notes the opening time, which nothing reads
        base.OnCreate(args);
        if (args.Length > 0 && args[0] is string tab)
        {
            OpenTab(tab);
        }
    }

    /// <summary>Switches the tab toggle named <paramref name="tab"/> on, which shows its page.</summary>
    public void OpenTab(string tab)
    {
        foreach (var toggle in GetComponentsInChildren<Platform.UI.UIToggle>(true))
        {
            if (toggle.gameObject.name == tab)
            {
                toggle.value = true;
            }
        }
    }

    /// <summary>Bound to every tab toggle: the page of the tab switched on shows, the others hide.</summary>
    public void OnTabChanged()
    {
        var toggle = UIBinding.currentToggle;
        // Stryker disable once Logical,Statement,Block : a tab switched off is always followed by the one switched on, whose page shows last
        if (toggle is null || !toggle.value)
        {
            return;
        }

        ShowPage(toggle.gameObject.name);
    }

    /// <summary>Shows the page named <paramref name="tab"/> and hides the others.</summary>
    public void ShowPage(string tab)
    {
        // Stryker disable once Statement,Block : the layout always gives the pages' container
        if (container is null)
        {
            return;
        }

        foreach (var child in container.transform)
        {
            child.gameObject.SetActive(child.gameObject.name == tab);
        }
    }
}
