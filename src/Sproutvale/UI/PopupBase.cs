using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// Base of a modal panel shown by <see cref="GUIManager.CreatePopup"/>. Its flags are set per popup in its layout.
/// While open it sits at stack level <see cref="depthLevel"/> (1 = lowest) and its panels are raised by 100 per
/// level above their layout depth (1000 for a <see cref="bringToTop"/> popup).
/// </summary>
public class PopupBase : Behaviour
{
    /// <summary>Set in the layout; the base does not read it.</summary>
    public GameObject? childsContainer;

    /// <summary>Fade in when shown, fade out when dismissed.</summary>
    public bool fadeOnShow;

    /// <summary>Drawn 1000 depth units higher instead of by stack level; never closed by another popup's <see cref="closeOtherOnShow"/>.</summary>
    public bool bringToTop;

    /// <summary>Dismissing hides the popup and keeps it for the next <see cref="GUIManager.CreatePopup"/> of its name.</summary>
    public bool dontDestroyOnDissmis;

    /// <summary>A tap outside the popup dismisses it.</summary>
    public bool dismissOnMouseUp;

    public bool hideScreen;
    public bool hideController;

    /// <summary>Showing this popup dismisses the popups already open (except <see cref="bringToTop"/> ones).</summary>
    public bool closeOtherOnShow;

    /// <summary>Run when the popup has finished appearing.</summary>
    [NonSerialized]
    public Action? OnShowFinished;

    /// <summary>Run once when the popup is dismissed, then cleared.</summary>
    [NonSerialized]
    public Action? OnDissmisFinished;

    /// <summary>Game-clock seconds at which <see cref="OnCreate"/> ran.</summary>
    public float initTime;

    /// <summary>A tap outside the popup is in progress.</summary>
    public bool pressed;

    /// <summary>Where that tap began, in window pixels.</summary>
    public Vector3 pressedPos;

    /// <summary>Stack level, 1 for the lowest open popup; 0 when not shown.</summary>
    public int depthLevel;

    /// <summary>Every panel under the popup, refreshed at each depth change.</summary>
    public UIPanel[] panels = Array.Empty<UIPanel>();

    /// <summary>Called by the manager after the popup was placed and shown; every override calls the base first.</summary>
    public virtual void OnCreate(params object[] args) => initTime = Time.time;

    /// <summary>Called while the popup is being dismissed, before it fades, hides or is destroyed.</summary>
    public virtual void OnDismiss()
    {
    }

    /// <summary>Closes the popup: takes it off the stack, runs the dismiss callbacks, then fades and destroys or hides it.</summary>
    public void Dismiss()
    {
        GUIManager.instance?.OnPopupClosed(this);
        OnDissmisFinished?.Invoke();
        OnDismiss();
        if (IsDestroyed || gameObject.IsDestroyed)
        {
            return;
        }

        var delay = 0f;
        if (fadeOnShow)
        {
            TweenAlpha.Begin(gameObject, 0.2f, 0f);
            delay = 0.2f;
        }
        OnDissmisFinished = null;
        if (!dontDestroyOnDissmis)
        {
            Destroy(gameObject, delay);
        }
        else
        {
            RevertDepth();
            gameObject.SetActive(false);
        }
    }

    /// <summary>Moves the popup to stack level <paramref name="level"/>, raising or lowering all its panels.</summary>
    public void UpdateDepth(int level)
    {
        var old = depthLevel;
        depthLevel = level;
        panels = GetComponentsInChildren<UIPanel>(true);
        var by = bringToTop ? 1000 : (level - old) * 100;
        foreach (var panel in panels)
        {
            panel.depth += by;
        }
    }

    /// <summary>Puts every panel back at its layout depth and the popup at level 0.</summary>
    public void RevertDepth()
    {
        panels = GetComponentsInChildren<UIPanel>(true);
        var by = bringToTop ? 1000 : depthLevel * 100;
        foreach (var panel in panels)
        {
            panel.depth -= by;
        }

        depthLevel = 0;
    }

    /// <summary>Bound to a popup's close button.</summary>
    public void OnCloseBtnClick() => Dismiss();

    /// <summary>Tap-outside dismissal, for popups with <see cref="dismissOnMouseUp"/>. Override and call the base to keep it.</summary>
    public override void Update()
    {
        if (!dismissOnMouseUp)
        {
            return;
        }

        var input = InputSystem.Current;
        var pointer = input.mousePosition;
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            var manager = GUIManager.instance;
            if (manager is not null && manager.CheckUIRaycast(pointer, out var area) && area is not null)
            {
                var holder = area.GetComponentInParent<PopupBase>(true);
                // The dimmed backdrop belongs to the popup but lies outside its card: a tap there is a tap outside.
                var onBackdrop = holder == this && area.gameObject.name == GUIManager.BackdropName;
                if (holder == this && !onBackdrop || holder is not null && holder != this && holder.depthLevel > depthLevel)
                {
                    return;
                }
            }
            pressed = true;
            pressedPos = new Vector3(pointer, 0f);
        }
        if (!pressed)
        {
            return;
        }

        if (Vector2.Distance(pointer, new Vector2(pressedPos.X, pressedPos.Y)) > 2f)
        {
            pressed = false;
            Dismiss();
            return;
        }
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            pressed = false;
            Dismiss();
        }
    }
}
