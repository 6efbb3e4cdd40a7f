using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI;

namespace Sproutvale.Tutorial;

/// <summary>
/// Walks the tutorial script on the interface layer: the caption, a focus frame with a pointer on the step's target,
/// touch blockers around a hole, the one locked cell a step may offer, and the objects a step hides. Progress is the
/// town's <c>tut</c>: the first step not yet completed. Switches itself off once every step is done.
/// </summary>
[ExecutionOrder(1000)]
public class TutorialManager : Behaviour
{
    public UILabel label = null!;

    /// <summary>The focus frame, placed on the target every frame; its first child is the pointer.</summary>
    public GameObject root = null!;

    /// <summary>The focus overlay, shown only while the step has a target.</summary>
    public GameObject focusObj = null!;

    /// <summary>The touch blockers on <see cref="root"/>: above, below, left and right of the hole.</summary>
    public List<UITouchArea> boxes = new();

    public StepConfig? config;
    public GameObject? target;

    /// <summary>Pointer variants: 0 points at the target from its offset, 1 is the edge pointer.</summary>
    public List<GameObject> indicators = new();

    /// <summary>Set by a click anywhere on the screen; false at the start of every step.</summary>
    public bool pressed;

    public int index;

    /// <summary>Half-size, in interface units, of the area in which the pointer is placed normally.</summary>
    public Vector2 bounder;

    public List<GameObject> hidingObjs = new();

    /// <summary>What the frame is on now: the target, or the step's fallback while the target is hidden; null when neither is found.</summary>
    public GameObject? focused;

    private bool ready;
    private int loggedFailure = -1;

    private static TutorialConfig Script => Configuration.ConfigsManager.tutorial;

    private static TownData Town => GameManager.instance.townData;

    public override void Awake()
    {
        boxes.Clear();
        boxes.AddRange(root.GetComponents<UITouchArea>());
        foreach (Transform child in root.transform)
        {
            if (child.gameObject.GetComponent<UITouchArea>() is { } area && !boxes.Contains(area))
            {
                boxes.Add(area);
            }
        }
        StartRoutine(AfterFirstFrame());
    }

    private System.Collections.IEnumerator AfterFirstFrame()
    {
        yield return new WaitEndOfFrame();
        var height = GUIManager.instance?.uiRoot?.activeHeight ?? 1080;
        bounder.X = height * Screen.width / Math.Max(1, Screen.height) / 2 - 200f;
        // Stryker disable once all : nothing reads the height of the pointer's area yet
        bounder.Y = height / 2 - 200f;
        UpdateData(firstTimeInit: true);
        ready = true;
    }

    public override void OnDisable()
    {
        ShowAllLockCells();
    }

    /// <summary>Called by a click anywhere on the screen.</summary>
    public void OnScreenClick() => pressed = true;

    private void UpdateData(bool firstTimeInit)
    {
        var i = Town.tut;
        if (i >= Script.steps.Count)
        {
            gameObject.SetActive(false);
            return;
        }
        if (firstTimeInit)
        {
            while (i > 0 && Script.steps[i - 1].subStep)
            {
                i--;
            }
        }
        SetIndex(i);
    }

    internal void SetIndex(int i)
    {
        RevertHidedObjects();
        index = i;
        if (i >= Script.steps.Count)
        {
            gameObject.SetActive(false);
            return;
        }

        pressed = false;
        config = Script.steps[i];
        // A new step may mean other objects under the same paths (another plot, a popup shown again).
        config.finishCondition?.Forget();
        config.revertCondition?.Forget();
        config.target?.GetScenePath()?.Forget();
        config.target?.fallback?.GetScenePath()?.Forget();
        focused = null;
        focusObj.SetActive(config.target is not null);
        if (config.unlockCell is { } cell)
        {
            HideAllUnlockCells(cell);
        }
        else
        {
            ShowAllLockCells();
        }

        if (config.target is not null)
        {
            FindFocusTarget();
        }
        else
        {
            target = null;
            PlaceFocus();
        }

        UpdateTouchBox();

        var hasText = !string.IsNullOrEmpty(config.text);
        label.gameObject.SetActive(hasText);
        if (hasText)
        {
            label.text = Localization.Get(config.text!);
        }

        foreach (var path in config.hideObjs ?? [])
        {
            if (GameObject.Find(path) is not { } hidden)
            {
                continue;
            }

            hidden.SetActive(false);
            hidingObjs.Add(hidden);
        }
    }

    private void RevertHidedObjects()
    {
        foreach (var hidden in hidingObjs)
        {
            if (hidden.IsAlive())
            {
                hidden.SetActive(true);
            }
        }
        hidingObjs.Clear();
    }

    private static void HideAllUnlockCells(CellPos exceptPos)
    {
        if (GameManager.instance?.townManager is not { } town)
        {
            return;
        }

        foreach (var cell in town.lockedCells.Values)
        {
            if (!cell.IsAlive() || cell.panel is null || cell.data is null)
            {
                continue;
            }

            var shown = new CellPos(cell.data.x, cell.data.y) == exceptPos;
            cell.panel.SetActive(shown);
            if (shown)
            {
                cell.transform.SetAsFirstSibling();
            }
        }
    }

    // Plots offered while the step runs (those the step's own plot opens) wait for the step to end like the others.
    private static void HoldOffer(CellPos keep)
    {
        if (GameManager.instance?.townManager is not { } town)
        {
            return;
        }

        foreach (var cell in town.lockedCells.Values)
        {
            if (cell.IsAlive() && cell.panel is { activeSelf: true } panel && cell.data is { } data && new CellPos(data.x, data.y) != keep)
            {
                panel.SetActive(false);
            }
        }
    }

    private static void ShowAllLockCells()
    {
        if (GameManager.instance?.townManager is not { } town)
        {
            return;
        }

        foreach (var cell in town.lockedCells.Values)
        {
            if (cell.IsAlive() && !cell.locked)
            {
                cell.panel?.SetActive(true);
            }
        }
    }

    private void FindFocusTarget()
    {
        target = config?.target?.GetScenePath()?.Resolve();
        PlaceFocus();
        UpdateTouchBox();
    }

    /// <summary>
    /// Puts the frame on the target while it shows, else on the step's fallback (the field whose work button has
    /// gone because the player walked off), else hides it: a frame left where the last step had it would point at
    /// nothing.
    /// </summary>
    private void PlaceFocus()
    {
        var step = config?.target;
        if (target.IsAlive() && target.activeInHierarchy)
        {
            focused = target;
        }
        else if (step?.fallback?.GetScenePath()?.Resolve() is { } other)
        {
            focused = other;
            step = step.fallback;
        }
        else
        {
            focused = target.IsAlive() ? target : null;
        }

        if (focused is null)
        {
            root.SetActive(false);
            return;
        }

        SetFocusTarget(focused, step?.offset ?? Vector3.Zero);
    }

    /// <summary>Places the focus frame on <paramref name="focus"/>; <paramref name="focusCamera"/> has no effect.</summary>
    public void SetFocusTarget(GameObject focus, bool focusCamera) => SetFocusTarget(focus, config?.target?.offset ?? Vector3.Zero);

    private void SetFocusTarget(GameObject focus, Vector3 offset)
    {
        var p = focus.transform.position;
        if (!OnInterface(focus) && GUIManager.instance is { } gui)
        {
            p = gui.GetUIPosByWorldPos(p);
        }

        root.transform.position = p;

        // Stryker disable once Equality,Conditional : the frame is built with its pointer as first child
        var pointer = root.transform.childCount > 0 ? root.transform.GetChild(0) : null;
        var lx = root.transform.localPosition.X;
        // Stryker disable once Equality : a target exactly on the bound is served as well by either pointer
        if (lx < -bounder.X)
        {
            var d = MathF.Max(150f, -bounder.X - lx);
            if (pointer is not null)
            {
                pointer.localPosition = new Vector3(d, 0f, 0f);
            }

            SetIndicatorIndex(1);
        }
        else
        {
            SetIndicatorIndex(0);
            if (pointer is not null)
            {
                pointer.localPosition = new Vector3(offset.X, offset.Y + 50f, 0f);
            }
        }
        // Shown while the object is in the scene: a button inside a closed popup keeps its own flag but is not there.
        root.SetActive(focus.activeInHierarchy);
    }

    /// <summary>Whether <paramref name="go"/> belongs to the interface layer: its layer, or an interface root above it.</summary>
    public static bool OnInterface(GameObject go) => go.layer == UIRoot.Layer || go.GetComponentInParent<UIRoot>(true) is not null;

    private void SetIndicatorIndex(int k)
    {
        for (var j = 0; j < indicators.Count; j++)
        {
            indicators[j].SetActive(j == k);
        }
    }

    private void UpdateTouchBox()
    {
        UITouchArea? area = null;
        if (target.IsAlive() && OnInterface(target))
        {
            area = target.GetComponent<UITouchArea>();
        }

        var enable = config?.boxSize is not null;
        var size = area is not null ? new Vector2(area.size.X, area.size.Y) : config?.boxSize ?? Vector2.Zero;
        SetTouchBoxSize(enable, size);
    }

    private void SetTouchBoxSize(bool enable, Vector2 size)
    {
        foreach (var box in boxes)
        {
            box.enabled = enable;
        }

        if (!enable || boxes.Count < 4)
        {
            return;
        }

        boxes[0].center = new Vector3(boxes[0].center.X, size.Y / 2f + boxes[0].size.Y / 2f, 0f);
        boxes[1].center = new Vector3(boxes[1].center.X, -(size.Y / 2f + boxes[1].size.Y / 2f), 0f);
        boxes[2].center = new Vector3(-(size.X / 2f + boxes[2].size.X / 2f), boxes[2].center.Y, 0f);
        boxes[3].center = new Vector3(size.X / 2f + boxes[3].size.X / 2f, boxes[3].center.Y, 0f);
    }

    public override void Update()
    {
        if (!ready || config is null)
        {
            return;
        }

        if (InputSystem.Current.GetMouseButtonDown(MouseButton.Left))
        {
            OnScreenClick();
        }

        if (config.unlockCell is { } held)
        {
            HoldOffer(held);
        }

        if (target.IsAlive())
        {
            PlaceFocus();
        }
        else if (config.target is not null)
        {
            FindFocusTarget();
        }
        else
        {
            root.SetActive(false);
        }

        try
        {
            CheckTutorialFinish();
        }
        catch (TutorialEvaluationException e)
        {
            // The step neither completes nor reverts this frame; the next frame tries again. Once a step is enough
            // in the log: a condition on something the player has left (a field) fails every frame until they return.
            if (loggedFailure != index)
            {
                Log.Info($"tutorial step {index}: not checked this frame: {e.Message}");
            }

            loggedFailure = index;
        }
    }

    private void CheckTutorialFinish()
    {
        if (config!.finishCondition is null)
        {
            throw new TutorialEvaluationException("the step has no finish condition");
        }

        if (config.finishCondition.CheckCondition())
        {
            config.finishAction?.Apply();
            SetIndex(index + 1);
            Town.tut = Math.Max(Town.tut, index);
            TownData.modified = true;
        }
        else if (index > 0 && config.revertCondition is not null && config.revertCondition.CheckCondition())
        {
            // The first step has nothing to go back to: it stays, whatever its revert condition says.
            SetIndex(index - 1);
        }
    }
}
