using Newtonsoft.Json.Linq;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Services.Ads;
using Sproutvale.Services.Ads.Local;
using Sproutvale.UI;
using Sproutvale.UI.Panels;
using Sproutvale.UI.Popups;

namespace Sproutvale.Tests.UI.Panels;

/// <summary>
/// The real town and interface of <see cref="ScreenTown"/> with the upgrade popup opened by the game screen's staff
/// button on one of its tabs. Farmers can be hired from the start (no fields are held back) unless a test edits the
/// town otherwise. With <c>adverts</c> the local advert network is installed and plays rewarded videos by itself.
/// </summary>
internal sealed class PanelTown : IDisposable
{
    public PanelTown(Action<JObject>? editTown = null, bool adverts = false)
    {
        Screen = new ScreenTown(json =>
        {
            json["farmer"]!["unlockFields"] = 0;
            editTown?.Invoke(json);
        });
        if (adverts)
        {
            HouseAds.Install().Init();
            Screen.RunUntil(() => AdManager.Instance!.IsLoadedRV(), 30f);
        }
    }

    public ScreenTown Screen { get; }

    public Sproutvale.Town.TownData Town => Screen.Town;

    public PopupUpgrade? Popup { get; private set; }

    /// <summary>Opens the popup through the staff button on <paramref name="tab"/> and lets its page run.</summary>
    public PopupUpgrade Open(string tab)
    {
        Screen.Screen.OnStaffBtnClick();
        Popup = Assert.Single(Screen.Open<PopupUpgrade>());
        Popup.OpenTab(tab);
        Screen.Frames(2);
        return Popup;
    }

    public UIGrid Grid(string tab) => Popup!.container!.transform.Find(tab + "/View/Grid")!.gameObject.GetComponent<UIGrid>()!;

    /// <summary>The recycling list of a page that has one.</summary>
    public UIScrollViewController? List(string tab) =>
        Popup!.container!.transform.Find(tab + "/View")!.gameObject.GetComponent<UIScrollViewController>();

    /// <summary>The rows the page shows, in display order: the bound items of its list (the row each shows), or the
    /// children its grid lays out.</summary>
    public List<GameObject> Rows(string tab)
    {
        if (List(tab) is { } list)
        {
            return list.items.Where(i => i.gameObject.activeSelf)
                .Select(i => ((UIStaffScrollItem)i).farmerItem!.gameObject.activeSelf
                    ? ((UIStaffScrollItem)i).farmerItem!.gameObject
                    : ((UIStaffScrollItem)i).loaderItem!.gameObject)
                .ToList();
        }
        return Grid(tab).GetChildList().Select(t => t.gameObject).ToList();
    }

    public static void Click(UICostBtn? button)
    {
        Assert.NotNull(button);
        Assert.True(button.gameObject.activeInHierarchy, button.name + " is shown");
        button.btn!.OnClick();
    }

    public static bool Shown(Component? c) => c is not null && c.gameObject.activeInHierarchy;

    public static bool Shown(GameObject? go) => go is not null && go.activeInHierarchy;

    public void Dispose()
    {
        Screen.Dispose();
    }
}
