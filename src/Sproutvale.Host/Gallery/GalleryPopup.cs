using Sproutvale.Platform.UI;
using Sproutvale.UI;

namespace Sproutvale.Host.Gallery;

/// <summary>A gallery popup: a title with its number in the stack and a Close button.</summary>
public sealed class GalleryPopup : PopupBase
{
    public UILabel? title;
    public UIButton? closeButton;

    public override void Start()
    {
        closeButton?.onClick.Add(Dismiss);
    }

    public override void OnCreate(params object[] args)
    {
        base.OnCreate(args);
        if (title is not null)
        {
            title.text = GUIUtils.FormatLocalization("gallery_popup_title", args.Length > 0 ? args[0] : depthLevel);
        }
    }
}
