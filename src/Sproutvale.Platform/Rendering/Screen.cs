namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Size of the picture in pixels. The window backend updates it at the start of every frame (the
/// window can be resized); headless runs keep 1280 x 720.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    public static float aspect => height > 0 ? width / (float)height : 1f;

    /// <summary>Called by the backend; sizes below one pixel are taken as one.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}
