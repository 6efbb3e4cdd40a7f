using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Services.Ads.Local;

/// <summary>
/// What the local advert network puts on screen, on an interface root of its own kept above every other (so above
/// every popup): the full-screen house-advert card with its picture, title, line of text, countdown, close and skip
/// buttons and progress bar; and the banner strip or medium rectangle at the bottom. Built in code by
/// <see cref="Build"/>; the network drives it.
/// </summary>
public sealed partial class AdOverlay : Behaviour
{
    /// <summary>Panel depths: above every screen and popup of the game.</summary>
    public const int AdvertDepth = 30000;
    public const int BannerDepth = 29000;

    /// <summary>Interface units the strip banner is high (of a 1080-unit interface).</summary>
    public const float BannerHeight = 96f;

    /// <summary>Interface units the medium rectangle takes from the bottom, margin included.</summary>
    public const float MediumRectangleHeight = 520f;

    private static readonly string[] seconds = Enumerable.Range(0, 61).Select(i => i.ToString()).ToArray();

    public UIRoot? root;
    public GameObject? advert;
    public UISprite? art;
    public UILabel? title;
    public UILabel? text;
    public UILabel? header;
    public UILabel? actionLabel;
    public GameObject? countdown;
    public UILabel? countdownLabel;
    public GameObject? closeButton;
    public GameObject? skipButton;
    public UISprite? progressFill;
    public GameObject? strip;
    public UISprite? stripBack;
    public UISprite? stripArt;
    public UILabel? stripTitle;
    public GameObject? mrec;
    public UISprite? mrecArt;
    public UILabel? mrecTitle;

    private AdFormat format;
    private float length;
    private int shownSecond = -1;

    /// <summary>Interface units a banner of <paramref name="kind"/> covers at the bottom.</summary>
    public static float BannerHeightOf(AdBannerKind kind) => kind == AdBannerKind.Banner ? BannerHeight : MediumRectangleHeight;

    /// <summary>The advert card is on screen.</summary>
    public bool AdvertVisible => advert is { activeSelf: true };

    /// <summary>The strip or rectangle is on screen.</summary>
    public bool BannerVisible => strip is { activeSelf: true } || mrec is { activeSelf: true };

    /// <summary>The title of the card or banner on screen (tests and logs).</summary>
    public string ShownTitle => AdvertVisible ? title?.text ?? "" : BannerVisible ? (strip!.activeSelf ? stripTitle?.text : mrecTitle?.text) ?? "" : "";

    public void Open(HouseAdvert card, AdFormat kind, float seconds)
    {
        format = kind;
        length = seconds;
        shownSecond = -1;
        art!.spriteName = card.art;
        title!.text = card.title;
        text!.text = card.text;
        actionLabel!.text = card.action;
        header!.text = Localization.Get(kind == AdFormat.Rewarded ? "ad_header_rewarded" : "ad_header");
        progressFill!.color = kind == AdFormat.Rewarded ? Color.FromHex("f4c542") : Color.FromHex("5aa343");
        advert!.SetActive(true);
        Tick(0f, false, false);
        KeepOnTop();
    }

    /// <summary>Shows the countdown, the progress and the buttons the advert's time allows.</summary>
    public void Tick(float elapsed, bool canClose, bool canSkip)
    {
        var left = Math.Clamp((int)MathF.Ceiling(length - elapsed), 0, seconds.Length - 1);
        if (left != shownSecond)
        {
            shownSecond = left;
            countdownLabel!.text = seconds[left];
            if (format == AdFormat.Rewarded && left == 0)
            {
                header!.text = Localization.Get("ad_reward_earned");
            }
        }

        var fraction = length > 0f ? Math.Clamp(elapsed / length, 0f, 1f) : 1f;
        progressFill!.width = MathF.Max(1f, 920f * fraction);
        SetActive(closeButton, canClose);
        SetActive(countdown, !canClose);
        SetActive(skipButton, canSkip);
    }

    public void CloseOverlay() => advert?.SetActive(false);

    public void ShowBanner(AdBannerKind kind, HouseAdvert card)
    {
        var isStrip = kind == AdBannerKind.Banner;
        SetActive(strip, isStrip);
        SetActive(mrec, !isStrip);
        if (isStrip)
        {
            stripArt!.spriteName = card.art;
            stripTitle!.text = card.title + " — " + card.text;
        }
        else
        {
            mrecArt!.spriteName = card.art;
            mrecTitle!.text = card.title;
        }

        KeepOnTop();
    }

    public void HideBanner()
    {
        SetActive(strip, false);
        SetActive(mrec, false);
    }

    /// <summary>
    /// Keeps this interface drawn after every other root (roots draw in the order they were enabled, so a screen
    /// loaded later would otherwise cover the banner) and stretches the strip over the window's width.
    /// </summary>
    public void KeepOnTop()
    {
        if (root is null)
        {
            return;
        }

        var roots = UISystem.Of(Engine.Current).Roots;
        if (roots.Count > 0 && roots[^1] != root)
        {
            root.gameObject.SetActive(false);
            root.gameObject.SetActive(true);
        }

        if (stripBack is not null && MathF.Abs(stripBack.width - (root.activeWidth + 4f)) > 0.5f)
        {
            stripBack.width = root.activeWidth + 4f;
            stripBack.GetComponent<UITouchArea>()?.FitToWidget();
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.activeSelf != active)
        {
            go.SetActive(active);
        }
    }
}
