namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Size of the picture in pixels. The window backend updates it at the start of every frame (the
/// window can be resized); headless runs keep 1280 x 720. Kept per engine (see <see cref="EngineLocal{T}"/>).
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static readonly EngineLocal<(int Width, int Height)> size = new((DefaultWidth, DefaultHeight));
    private static readonly EngineLocal<float> interfaceScaleValue = new(1f);

    public static int width => size.Value.Width;

    public static int height => size.Value.Height;

    public static float aspect => height > 0 ? width / (float)height : 1f;

    /// <summary>Called by the backend; sizes below one pixel are taken as one.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        size.Value = (Math.Max(1, newWidth), Math.Max(1, newHeight));
    }

    /// <summary>
    /// How much larger than its plain fit to the window's height the interface is drawn (1 = as laid out, 2 = twice
    /// as large, showing half as many interface units). Set by the window backend from the player's choice.
    /// </summary>
    public static float interfaceScale => interfaceScaleValue.Value;

    /// <summary>Called by the backend; values outside 0.25..4 (or not finite) are clamped to that range or ignored.</summary>
    public static void SetInterfaceScale(float scale)
    {
        if (float.IsFinite(scale))
        {
            interfaceScaleValue.Value = Math.Clamp(scale, 0.25f, 4f);
        }
    }
}
