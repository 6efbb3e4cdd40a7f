namespace Sproutvale.Platform.UI;

public sealed partial class UISystem
{
    /// <summary>Presses and releases <paramref name="go"/> as a click on it would, for input without a pointer.</summary>
    public void Click(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        Send<IUIPressHandler>(go, static h => h.OnPress(true));
        Send<IUIPressHandler>(go, static h => h.OnPress(false));
        Send<IUIClickHandler>(go, static h => h.OnClick());
    }
}
