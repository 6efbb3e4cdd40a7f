using System.Numerics;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>
/// A focus that moves between the buttons and toggles of one part of the interface (its <see cref="scope"/>, a
/// popup) without a mouse: Tab and Shift+Tab step through them in reading order, the arrow keys, the D-pad and the
/// left stick move to the nearest one in that direction, and Enter or the pad's A presses the focused one as a click
/// would. A ring drawn around the focused widget shows where it is. The owner calls <see cref="Step"/> once per frame
/// (in Update) with the scope of the moment; a new scope starts unfocused, or on its first button when the gamepad
/// is in use.
/// </summary>
public sealed class UIFocus
{
    public const string RingSprite = "ui_focus";
    public static readonly Color RingColor = Color.FromHex("ffd84a");

    private readonly List<GameObject> candidates = new();
    private UISprite? ring;

    public GameObject? scope { get; private set; }

    public GameObject? focused { get; private set; }

    /// <summary>One frame: follows the scope, moves the focus and presses. True when it pressed something.</summary>
    public bool Step(InputState input, GameObject? newScope, UISystem ui)
    {
        if (newScope is not null && newScope.IsDestroyed)
        {
            newScope = null;
        }

        if (!ReferenceEquals(newScope, scope))
        {
            scope = newScope;
            SetFocus(null, ui);
            if (scope is not null && input.lastDevice == InputDevice.Gamepad)
            {
                SetFocus(First(), ui);
            }
        }

        if (scope is null)
        {
            return false;
        }

        if (focused is not null && (focused.IsDestroyed || !IsFocusable(focused)))
        {
            SetFocus(null, ui);
        }

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.Tab))
        {
            SetFocus(Cycle(shift ? -1 : 1), ui);
            return false;
        }

        var direction = Direction(input);
        if (direction != Vector2.Zero)
        {
            SetFocus(focused is null ? First() : Nearest(direction) ?? focused, ui);
            return false;
        }

        if (focused is not null && ((input.GetKeyDown(Key.Enter) && !alt) || input.GetButtonDown(GamepadButton.A)))
        {
            ui.Click(focused);
            return true;
        }

        return false;
    }

    /// <summary>Puts the focus on the scope's first button (as a new scope does for a gamepad player).</summary>
    public void FocusFirst(UISystem ui) => SetFocus(First(), ui);

    /// <summary>Moves the focus to the nearest button in <paramref name="direction"/> (x right, y up), as the D-pad does.</summary>
    public void Move(Vector2 direction, UISystem ui) =>
        SetFocus(focused is null ? First() : Nearest(direction) ?? focused, ui);

    /// <summary>The scope's focusable objects in reading order (rows from the top, then left to right).</summary>
    public IReadOnlyList<GameObject> Candidates()
    {
        candidates.Clear();
        if (scope is null)
        {
            return candidates;
        }

        foreach (var button in scope.GetComponentsInChildren<UIButton>())
        {
            if (IsFocusable(button.gameObject))
            {
                candidates.Add(button.gameObject);
            }
        }

        foreach (var toggle in scope.GetComponentsInChildren<UIToggle>())
        {
            if (IsFocusable(toggle.gameObject) && !candidates.Contains(toggle.gameObject))
            {
                candidates.Add(toggle.gameObject);
            }
        }

        const float row = 30f;
        candidates.Sort((a, b) =>
        {
            var pa = LayoutPosition(a);
            var pb = LayoutPosition(b);
            var ra = MathF.Round(-pa.Y / row);
            var rb = MathF.Round(-pb.Y / row);
            return ra != rb ? ra.CompareTo(rb) : pa.X.CompareTo(pb.X);
        });
        return candidates;
    }

    private static bool IsFocusable(GameObject go) =>
        go.activeInHierarchy
        && (go.GetComponent<UIButton>() is { isActiveAndEnabled: true, isEnabled: true } || go.GetComponent<UIToggle>() is { isActiveAndEnabled: true });

    // Where a widget is laid out inside the scope, in interface units: the sum of the local positions up to the
    // scope. Unlike world positions it holds while a popup pops in from a scale of zero. Two widgets whose centres are
    // closer in height than a third of a small button share a row.
    private Vector2 LayoutPosition(GameObject go)
    {
        var p = Vector2.Zero;
        for (var t = go.transform; t is not null && !ReferenceEquals(t.gameObject, scope); t = t.parent)
        {
            p += new Vector2(t.localPosition.X, t.localPosition.Y);
        }

        return p;
    }

    private static Vector2 Direction(InputState input)
    {
        var d = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DpadUp))
        {
            d.Y += 1f;
        }

        if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DpadDown))
        {
            d.Y -= 1f;
        }

        if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft))
        {
            d.X -= 1f;
        }

        if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight))
        {
            d.X += 1f;
        }

        return d == Vector2.Zero ? input.stickFlick : d;
    }

    private GameObject? First()
    {
        var list = Candidates();
        return list.Count > 0 ? list[0] : null;
    }

    private GameObject? Cycle(int step)
    {
        var list = Candidates();
        if (list.Count == 0)
        {
            return null;
        }

        var at = focused is null ? (step > 0 ? -1 : 0) : candidates.IndexOf(focused);
        return list[((at + step) % list.Count + list.Count) % list.Count];
    }

    // The nearest candidate ahead in the direction; one far to the side counts as further than one straight ahead.
    private GameObject? Nearest(Vector2 direction)
    {
        var from = LayoutPosition(focused!);
        var d = Vector2.Normalize(direction);
        GameObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in Candidates())
        {
            if (ReferenceEquals(c, focused))
            {
                continue;
            }

            var offset = LayoutPosition(c) - from;
            var ahead = Vector2.Dot(offset, d);
            if (ahead <= 1f)
            {
                continue;
            }

            var side = MathF.Abs(offset.X * d.Y - offset.Y * d.X);
            var score = ahead + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    private void SetFocus(GameObject? go, UISystem ui)
    {
        if (ReferenceEquals(go, focused) && (go is null || ring is { } r && !r.gameObject.IsDestroyed))
        {
            return;
        }

        if (ring is not null && !ring.gameObject.IsDestroyed)
        {
            GameObject.Destroy(ring.gameObject);
        }

        ring = null;
        focused = go;
        if (go is null)
        {
            return;
        }

        EnsureRingSprite(ui.sprites);
        var widget = go.GetComponent<UIWidget>();
        var node = new GameObject("Focus");
        node.transform.SetParent(go.transform, false);
        ring = node.AddComponent<UISprite>();
        ring.spriteName = RingSprite;
        ring.width = (widget?.width ?? 80f) + 16f;
        ring.height = (widget?.height ?? 80f) + 16f;
        ring.color = RingColor;
        ring.depth = (widget?.depth ?? 0) + 8;
    }

    private static void EnsureRingSprite(SpriteRegistry sprites)
    {
        if (sprites.Contains(RingSprite))
        {
            return;
        }

        sprites.Register(RingSprite, static (list, r, tint, k) =>
        {
            var t = MathF.Max(3f, 6f * k);
            list.DrawLine(r.x, r.y, r.xMax, r.y, t, tint);
            list.DrawLine(r.xMax, r.y, r.xMax, r.yMax, t, tint);
            list.DrawLine(r.xMax, r.yMax, r.x, r.yMax, t, tint);
            list.DrawLine(r.x, r.yMax, r.x, r.y, t, tint);
        });
    }
}
