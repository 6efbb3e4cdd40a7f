using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// The single owner of the interface layer: one current screen, a stack of popups above it with depths by stack
/// level, tap-outside dismissal, pooling of list items, and conversions between the town and the interface. A
/// component on the interface root; its scene references are set when the layout is built.
/// </summary>
public sealed partial class GUIManager : Behaviour
{
    private static readonly EngineLocal<GUIManager?> instanceSlot = new(null);

    /// <summary>The one manager of the running interface of the current engine (null before its object woke or after
    /// it was destroyed).</summary>
    public static GUIManager? instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    /// <summary>Every screen loaded so far, by name.</summary>
    public Dictionary<string, ScreenBase> screens = new(StringComparer.Ordinal);

    /// <summary>Popups hidden instead of destroyed when dismissed, by name.</summary>
    public Dictionary<string, PopupBase> dontDestroyedPopups = new(StringComparer.Ordinal);

    /// <summary>Name of the current screen; empty before the first one.</summary>
    public string crScreenName = string.Empty;

    public UIRoot? uiRoot;
    public UICamera? uiCamera;
    public GameObject? popUpContainer;
    public GameObject? ScreenContainer;
    public GameObject? GameManagerTran;

    /// <summary>Set in the layout; nothing here plays it.</summary>
    public AudioClip? btnClickClip;

    /// <summary>Screen shown at start; empty for none.</summary>
    public string defaultScreen = string.Empty;

    /// <summary>Raised after every popup creation, once its OnCreate ran.</summary>
    public event Action<PopupBase>? OnPopupCreated;

    public ScreenBase? activeScreen;

    /// <summary>Open popups, bottom first.</summary>
    public List<PopupBase> activedPopups = new();

    /// <summary>The popup created last.</summary>
    public PopupBase? lastActivePopup;

    public HashSet<GameObject> hideScreenObjs = new();
    public HashSet<GameObject> hideControllerObjs = new();

    /// <summary>
    /// A second manager destroys itself. The first becomes <see cref="instance"/> and clears what the layout
    /// placed under its containers: screens are loaded by name and popups created on demand. (A desktop window
    /// never dims, so there is no screen-sleep setting to change.)
    /// </summary>
    public override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        if (ScreenContainer is not null)
        {
            foreach (var screen in ScreenContainer.GetComponentsInChildren<ScreenBase>(true))
            {
                DestroyImmediate(screen.gameObject);
            }
        }
        ClearPopups(false, null);
    }

    public override void Start()
    {
        if (instance == this && !string.IsNullOrEmpty(defaultScreen))
        {
            SetScreen(defaultScreen);
        }
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Raises <see cref="OnPopupCreated"/>.</summary>
    private void RaisePopupCreated(PopupBase popup) => OnPopupCreated?.Invoke(popup);
}
