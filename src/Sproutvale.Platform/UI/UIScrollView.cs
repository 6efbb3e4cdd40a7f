using System.Numerics;

namespace Sproutvale.Platform.UI;

/// <summary>
/// Scrolls the widgets below it inside the clip region of the <see cref="UIPanel"/> on the same object. Dragging
/// (any touch area below it whose own handlers do not keep the drag) or the mouse wheel moves the content; past
/// the content's edges a drag moves at half speed, and on release the content glides on and springs back inside.
/// Moving the content moves this object and shifts the panel's clip offset back by the same amount, so the clip
/// region stays where it is on screen. Spring and glide run in LateUpdate on real time.
/// </summary>
public sealed class UIScrollView : Behaviour
{
    public UIScrollMovement movement = UIScrollMovement.Vertical;

    /// <summary>Interface units the content moves per wheel notch.</summary>
    public float scrollWheelFactor = 80f;

    /// <summary>Keep the content inside the view when released.</summary>
    public bool restrictWithinPanel = true;

    /// <summary>Keep moving after a release, slowing down.</summary>
    public bool momentum = true;

    /// <summary>How fast the content springs back (per second).</summary>
    public float springStrength = 13f;

    [NonSerialized]
    public Action? onDragStarted;

    [NonSerialized]
    public Action? onDragFinished;

    [NonSerialized]
    private UIPanel? panelCache;
    [NonSerialized]
    private readonly List<UIWidget> widgetBuffer = new();
    [NonSerialized]
    private Vector2 velocity;
    [NonSerialized]
    private bool springing;
    [NonSerialized]
    private Vector2 springLeft;

    /// <summary>True while a touch holds the content.</summary>
    public bool isDragging { get; private set; }

    public UIPanel panel => panelCache.IsAlive() ? panelCache : panelCache = GetComponent<UIPanel>() ?? gameObject.AddComponent<UIPanel>();

    public Vector2 currentMomentum => velocity;

    private bool canMoveX => movement != UIScrollMovement.Vertical;

    private bool canMoveY => movement != UIScrollMovement.Horizontal;

    /// <summary>The rectangle of every active widget below this object, in its local units; null when there is none.</summary>
    public UIRect? bounds
    {
        get
        {
            widgetBuffer.Clear();
            gameObject.GetComponentsInChildren(false, widgetBuffer);
            UIRect? result = null;
            Span<Vector3> corners = stackalloc Vector3[4];
            foreach (var w in widgetBuffer)
            {
                if (w.gameObject == gameObject || !w.enabled)
                {
                    continue;
                }

                w.GetWorldCorners(corners);
                var a = transform.InverseTransformPoint(corners[0]);
                var b = transform.InverseTransformPoint(corners[2]);
                var r = new UIRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                result = result is { } sum ? sum.Union(r) : r;
            }
            widgetBuffer.Clear();
            return result;
        }
    }

    /// <summary>Moves the content by <paramref name="delta"/> local units, keeping the clip region in place.</summary>
    public void MoveRelative(Vector3 delta)
    {
        transform.localPosition += delta;
        var p = panel;
        p.clipOffset -= new Vector2(delta.X, delta.Y);
    }

    /// <summary>Moves the content by <paramref name="delta"/> world units.</summary>
    public void MoveAbsolute(Vector3 delta)
    {
        var parent = transform.parent;
        var local = parent is null ? delta : parent.InverseTransformVector(delta);
        MoveRelative(local);
    }

    /// <summary>How far the content must move to sit inside the view (zero when it does).</summary>
    public Vector2 ConstrainOffset()
    {
        if (bounds is not { } b)
        {
            return Vector2.Zero;
        }

        var v = panel.viewRect;
        var c = Vector2.Zero;
        if (canMoveY)
        {
            if (b.height <= v.height || b.yMax < v.yMax)
            {
                c.Y = v.yMax - b.yMax;
            }
            else if (b.y > v.y)
            {
                c.Y = v.y - b.y;
            }
        }
        if (canMoveX)
        {
            if (b.width <= v.width || b.x > v.x)
            {
                c.X = v.x - b.x;
            }
            else if (b.xMax < v.xMax)
            {
                c.X = v.xMax - b.xMax;
            }
        }
        return c;
    }

    /// <summary>Puts the start of the content (top, or left) at the start of the view and stops any motion.</summary>
    public void ResetPosition()
    {
        StopMotion();
        if (bounds is not { } b)
        {
            return;
        }

        var v = panel.viewRect;
        var c = new Vector3(canMoveX ? v.x - b.x : 0f, canMoveY ? v.yMax - b.yMax : 0f, 0f);
        if (c != Vector3.Zero)
        {
            MoveRelative(c);
        }
    }

    /// <summary>Brings the content inside the view: at once, or with the spring.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var c = ConstrainOffset();
        if (c.LengthSquared() < 1e-4f)
        {
            return false;
        }

        velocity = Vector2.Zero;
        if (instant)
        {
            MoveRelative(new Vector3(c, 0f));
            springing = false;
        }
        else
        {
            springing = true;
            springLeft = c;
        }
        return true;
    }

    /// <summary>A touch went down on (true) or let go of (false) the content.</summary>
    public void Press(bool pressed)
    {
        if (pressed)
        {
            StopMotion();
            return;
        }
        var was = isDragging;
        isDragging = false;
        if (was)
        {
            onDragFinished?.Invoke();
        }

        if (!momentum || velocity.LengthSquared() < 1f)
        {
            velocity = Vector2.Zero;
            if (restrictWithinPanel)
            {
                RestrictWithinBounds(false);
            }
        }
    }

    /// <summary>The content follows a drag of <paramref name="delta"/> interface units (y up).</summary>
    public void Drag(Vector2 delta)
    {
        if (!isDragging)
        {
            isDragging = true;
            onDragStarted?.Invoke();
        }
        var local = ToLocal(delta);
        var move = new Vector2(canMoveX ? local.X : 0f, canMoveY ? local.Y : 0f);
        if (restrictWithinPanel)
        {
            var c = ConstrainOffset();
            // Past an edge the content follows at half speed.
            if (c.X != 0f && MathF.Sign(move.X) != MathF.Sign(c.X))
            {
                move.X *= 0.5f;
            }

            if (c.Y != 0f && MathF.Sign(move.Y) != MathF.Sign(c.Y))
            {
                move.Y *= 0.5f;
            }
        }
        MoveRelative(new Vector3(move, 0f));
        var dt = MathF.Max(Time.unscaledDeltaTime, 1e-3f);
        velocity = Vector2.Lerp(velocity, move / dt, 0.5f);
    }

    /// <summary>Scrolls by wheel notches (positive: toward the start).</summary>
    public void Scroll(float notches)
    {
        StopMotion();
        var amount = notches * scrollWheelFactor;
        var move = canMoveY ? new Vector3(0f, -amount, 0f) : new Vector3(amount, 0f, 0f);
        MoveRelative(move);
        if (restrictWithinPanel)
        {
            RestrictWithinBounds(true);
        }
    }

    public override void OnDisable() => StopMotion();

    /// <summary>Glides and springs; runs on real time so a paused game still scrolls.</summary>
    public override void LateUpdate()
    {
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0f || isDragging)
        {
            return;
        }

        if (velocity != Vector2.Zero)
        {
            MoveRelative(new Vector3(velocity * dt, 0f));
            velocity *= MathF.Exp(-9f * dt);
            var c = restrictWithinPanel ? ConstrainOffset() : Vector2.Zero;
            if (velocity.LengthSquared() < 100f || c != Vector2.Zero)
            {
                velocity = Vector2.Zero;
                if (restrictWithinPanel)
                {
                    RestrictWithinBounds(false);
                }
            }
            return;
        }
        if (!springing)
        {
            return;
        }

        var step = springLeft * (1f - MathF.Exp(-springStrength * dt));
        if ((springLeft - step).LengthSquared() < 0.25f)
        {
            step = springLeft;
        }

        springLeft -= step;
        MoveRelative(new Vector3(step, 0f));
        if (springLeft == Vector2.Zero)
        {
            springing = false;
        }
    }

    private void StopMotion()
    {
        velocity = Vector2.Zero;
        springing = false;
        springLeft = Vector2.Zero;
    }

    // Interface units to this object's parent space (the space its local position lives in).
    private Vector2 ToLocal(Vector2 units)
    {
        var root = GetComponentInParent<UIRoot>();
        var parent = transform.parent;
        if (root is null || parent is null)
        {
            return units;
        }

        var world = root.transform.TransformVector(new Vector3(units, 0f));
        var local = parent.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }
}
