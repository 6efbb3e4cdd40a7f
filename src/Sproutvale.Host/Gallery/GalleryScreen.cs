using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.UI;

namespace Sproutvale.Host.Gallery;

/// <summary>The gallery's one screen: wires its widgets to their demonstrations when it starts.</summary>
public sealed class GalleryScreen : ScreenBase
{
    public const int ListLength = 1000;

    public UIButton? okButton;
    public UILabel? okLabel;
    public UIProgressBar? progress;
    public UILabel? progressLabel;
    public UIScrollViewController? list;
    public UILabel? listStatus;
    public UIInput? input;
    public UILabel? inputEcho;
    public UIButton? popupsButton;
    public UIButton? countButton;
    public UILabel? counter;
    public UIButton? shakeButton;
    public UIShaker? shaker;

    private int clicks;
    private int shownPercent = -1;

    public override void Start()
    {
        firstTimeInit();
        okButton?.onClick.Add(() =>
        {
            clicks++;
            if (okLabel is not null)
            {
                okLabel.text = "Clicked " + clicks + (clicks == 1 ? " time" : " times");
            }
        });
        popupsButton?.onClick.Add(OpenPopups);
        countButton?.onClick.Add(() =>
        {
            if (counter is null)
            {
                return;
            }

            var tween = TweenNumber.Begin(counter.gameObject, 1.5f, counter.GetComponent<TweenNumber>() is { number: > 0 } ? 0 : 1_234_567);
            tween.startWithStr = "Gold ";
        });
        shakeButton?.onClick.Add(() =>
        {
            if (shaker is not null && shaker.isActiveAndEnabled)
            {
                shaker.StartRoutine(shaker.Shake(0.6f));
            }
        });
        if (input is not null)
        {
            input.onSubmit = text =>
            {
                if (inputEcho is not null)
                {
                    inputEcho.text = text.Length == 0 ? "(nothing typed)" : "You typed: " + text;
                }
            };
        }

        if (list is not null)
        {
            list.onSelectItem = item =>
            {
                if (listStatus is not null)
                {
                    listStatus.text = "Selected: " + item.GetComponent<GalleryListItem>()?.label?.text;
                }
            };
            list.onItemButtonClick = item =>
            {
                var entry = item.GetComponent<GalleryListItem>();
                if (entry is not null)
                {
                    list.SetSelectItem(entry);
                }
            };
            list.SetListData(Enumerable.Range(0, ListLength).ToList());
        }
    }

    public override void Update()
    {
        if (progress is null)
        {
            return;
        }

        var value = Time.unscaledTime * 0.15f % 1f;
        progress.value = value;
        var percent = (int)(value * 100f);
        if (percent != shownPercent && progressLabel is not null)
        {
            shownPercent = percent;
            progressLabel.text = percent + "%";
        }
    }

    /// <summary>Opens the three gallery popups, each over the last.</summary>
    public void OpenPopups()
    {
        var manager = GUIManager.instance;
        if (manager is null)
        {
            return;
        }

        manager.CreatePopup(GallerySceneBuilder.PopupA, 1);
        manager.CreatePopup(GallerySceneBuilder.PopupB, 2);
        manager.CreatePopup(GallerySceneBuilder.PopupC, 3);
    }
}
