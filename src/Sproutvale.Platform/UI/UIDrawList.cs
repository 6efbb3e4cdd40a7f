using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>
/// The interface of one frame as primitives in drawing order (panel depth, then widget depth), with the clip
/// rectangles they refer to. Rebuilt by <see cref="UISystem.BuildDrawList"/>; its arrays grow when needed and are
/// reused, so a steady frame allocates nothing.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] commands = new UIDrawCommand[256];
    private UIRect[] clips = new UIRect[16];
    private int commandCount;
    private int clipCount;

    /// <summary>The clip rectangle new commands get (−1: none).</summary>
    public int currentClip { get; set; } = -1;

    public int Count => commandCount;

    public ReadOnlySpan<UIDrawCommand> Commands => commands.AsSpan(0, commandCount);

    public ReadOnlySpan<UIRect> Clips => clips.AsSpan(0, clipCount);

    public void Clear()
    {
        commandCount = 0;
        clipCount = 0;
        currentClip = -1;
    }

    /// <summary>Adds a clip rectangle in pixels and returns its index.</summary>
    public int AddClip(UIRect rect)
    {
        if (clipCount == clips.Length)
        {
            Array.Resize(ref clips, clips.Length * 2);
        }

        clips[clipCount] = rect;
        return clipCount++;
    }

    public void FillRect(float x, float y, float width, float height, Color color)
    {
        if (width <= 0f || height <= 0f || color.a <= 0f)
        {
            return;
        }

        ref var c = ref Next(UIDrawKind.Rect, color);
        c.x = x;
        c.y = y;
        c.width = width;
        c.height = height;
    }

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        if (width <= 0f || height <= 0f || color.a <= 0f)
        {
            return;
        }

        ref var c = ref Next(radius > 0f ? UIDrawKind.RoundedRect : UIDrawKind.Rect, color);
        c.x = x;
        c.y = y;
        c.width = width;
        c.height = height;
        c.radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
    }

    public void FillCircle(float centerX, float centerY, float radius, Color color)
    {
        if (radius <= 0f || color.a <= 0f)
        {
            return;
        }

        ref var c = ref Next(UIDrawKind.Circle, color);
        c.x = centerX;
        c.y = centerY;
        c.radius = radius;
    }

    public void DrawLine(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        if (thickness <= 0f || color.a <= 0f)
        {
            return;
        }

        ref var c = ref Next(UIDrawKind.Line, color);
        c.x = x0;
        c.y = y0;
        c.width = x1 - x0;
        c.height = y1 - y0;
        c.radius = thickness;
    }

    public void DrawText(string text, float x, float y, float width, float fontSize, Color color, float outline, Color outlineColor)
    {
        if (text.Length == 0 || fontSize <= 0f || color.a <= 0f)
        {
            return;
        }

        ref var c = ref Next(UIDrawKind.Text, color);
        c.text = text;
        c.x = x;
        c.y = y;
        c.width = width;
        c.height = fontSize;
        c.fontSize = fontSize;
        c.outline = outline;
        c.outlineColor = outlineColor;
    }

    /// <summary>
    /// Pictures <paramref name="model"/> filling the rectangle (its bounds fitted inside), tinted by
    /// <paramref name="color"/>. The backend renders each model, yaw and pitch once and reuses the picture.
    /// </summary>
    public void DrawModel(Model model, float x, float y, float width, float height, float yaw, float pitch, Color color)
    {
        if (width <= 0f || height <= 0f || color.a <= 0f || model.PartCount == 0)
        {
            return;
        }

        ref var c = ref Next(UIDrawKind.Model, color);
        c.x = x;
        c.y = y;
        c.width = width;
        c.height = height;
        c.model = model;
        c.yaw = yaw;
        c.pitch = pitch;
    }

    private ref UIDrawCommand Next(UIDrawKind kind, Color color)
    {
        if (commandCount == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        ref var c = ref commands[commandCount++];
        c = default;
        c.kind = kind;
        c.color = color;
        c.clip = currentClip;
        return ref c;
    }
}
