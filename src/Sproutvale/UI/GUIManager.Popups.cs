using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

public sealed partial class GUIManager
{
    public const string PopupPathPrefix = "Popups/";

    /// <summary>Name of the child that dims what lies behind a popup.</summary>
    public const string BackdropName = "BlackSprite";

    /// <summary>
    /// Shows the popup of template "Popups/" + <paramref name="popupName"/> on top of the stack (or reuses the one
    /// kept by <see cref="PopupBase.dontDestroyOnDissmis"/>), runs its OnCreate with <paramref name="args"/> and
    /// returns it; none when there is no such template (nothing changes then).
    /// </summary>
    public PopupBase? CreatePopup(string popupName, params object[] args)
    {
        var template = GetPopupPref(popupName);
        if (template is null)
        {
            return null;
        }

        PopupBase? popup = null;
        if (dontDestroyedPopups.TryGetValue(popupName, out var kept) && kept.IsAlive())
        {
            popup = kept;
        }

        if (popup is null)
        {
            var copy = Instantiate(template, popUpContainer?.transform);
            copy.name = template.name;
            popup = copy.GetComponent<PopupBase>();
            if (popup is null)
            {
                DestroyImmediate(copy);
                return null;
            }
            var backdrop = copy.transform.Find(BackdropName)?.gameObject;
            if (backdrop is not null)
            {
                var area = backdrop.GetComponent<UITouchArea>() ?? backdrop.AddComponent<UITouchArea>();
                area.center = Vector3.Zero;
                area.size = new Vector3(3000f, 3000f, 0f);
                var sprite = backdrop.GetComponent<UIWidget>();
                if (sprite is not null)
                {
                    sprite.width = 3000f;
                    sprite.height = 4000f;
                }
            }
            if (popup.dontDestroyOnDissmis)
            {
                dontDestroyedPopups[popupName] = popup;
            }
        }

        var n = activedPopups.Count;
        popup.transform.localPosition = new Vector3(0f, 0f, -10f * (n + 1));
        popup.transform.localScale = Vector3.One;
        popup.gameObject.SetActive(true);
        popup.UpdateDepth(n + 1);

        if (popup.fadeOnShow)
        {
            if (popup.panels.Length > 0)
            {
                popup.panels[0].alpha = 0.2f;
            }

            var shown = popup;
            var tween = TweenAlpha.Begin(popup.gameObject, 0.1f, 1f);
            tween.onFinished.Add(() => shown.OnShowFinished?.Invoke(), oneShot: true);
        }
        else
        {
            popup.OnShowFinished?.Invoke();
        }

        if (popup.closeOtherOnShow)
        {
            foreach (var other in activedPopups.ToArray())
            {
                if (!other.bringToTop)
                {
                    other.Dismiss();
                }
            }
        }

        lastActivePopup = popup;
        activedPopups.Add(popup);
        popup.OnCreate(args);
        RaisePopupCreated(popup);
        return popup;
    }

    /// <summary>Shows the popup named after class <typeparamref name="T"/>.</summary>
    public T? CreatePopup<T>(params object[] args) where T : PopupBase => CreatePopup(typeof(T).Name, args) as T;

    /// <summary>Dismisses the open popup of that name, then shows a fresh one on top.</summary>
    public PopupBase? CreateSingletonPopup(string popupName, params object[] args)
    {
        GetPopup(popupName)?.Dismiss();
        return CreatePopup(popupName, args);
    }

    /// <summary>Dismisses the first open popup of class <typeparamref name="T"/>, then shows a fresh one on top.</summary>
    public T? CreateSingletonPopup<T>(params object[] args) where T : PopupBase
    {
        GetPopup<T>()?.Dismiss();
        return CreatePopup<T>(args);
    }

    /// <summary>The first active child of <see cref="popUpContainer"/> of that object name carrying a popup.</summary>
    public PopupBase? GetPopup(string popupName)
    {
        if (popUpContainer is null)
        {
            return null;
        }

        foreach (var child in popUpContainer.transform)
        {
            var go = child.gameObject;
            if (go.activeSelf && go.name == popupName && go.GetComponent<PopupBase>() is { } popup)
            {
                return popup;
            }
        }
        return null;
    }

    /// <summary>The first active child of <see cref="popUpContainer"/> carrying a <typeparamref name="T"/>.</summary>
    public T? GetPopup<T>() where T : class
    {
        if (popUpContainer is null)
        {
            return null;
        }

        foreach (var child in popUpContainer.transform)
        {
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<T>() is { } popup)
            {
                return popup;
            }
        }
        return null;
    }

    /// <summary>The popup template at "Popups/" + <paramref name="popupName"/>, or none.</summary>
    public GameObject? GetPopupPref(string popupName) => Resources.Load(PopupPathPrefix + popupName);

    /// <summary>Takes <paramref name="p"/> off the stack and lowers the popups above it by one level. Not open: nothing.</summary>
    public void OnPopupClosed(PopupBase p)
    {
        var index = activedPopups.IndexOf(p);
        if (index < 0)
        {
            return;
        }

        activedPopups.RemoveAt(index);
        for (var i = index; i < activedPopups.Count; i++)
        {
            var above = activedPopups[i];
            above.UpdateDepth(above.depthLevel - 1);
        }
    }

    /// <summary>
    /// With <paramref name="dissmis"/>, dismisses every active popup under the container except
    /// <paramref name="ignore"/>; otherwise destroys every child of the container. The stack is emptied either way.
    /// </summary>
    public void ClearPopups(bool dissmis, PopupBase? ignore)
    {
        if (popUpContainer is not null)
        {
            var children = new List<GameObject>();
            foreach (var child in popUpContainer.transform)
            {
                children.Add(child.gameObject);
            }

            foreach (var go in children)
            {
                if (!dissmis)
                {
                    Destroy(go);
                    continue;
                }
                if (go.activeSelf && go.GetComponent<PopupBase>() is { } popup && popup != ignore)
                {
                    popup.Dismiss();
                }
            }
        }
        activedPopups.Clear();
    }
}
