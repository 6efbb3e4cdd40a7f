using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>
/// A widget that shows a scene model as a picture: the model turned by <see cref="yaw"/> degrees about its up axis,
/// seen from <see cref="pitch"/> degrees above the horizon, fitted into the widget and tinted by its colour. Icons of
/// buildings and goods come from the same models the town draws.
/// </summary>
public sealed class UIModelIcon : UIWidget
{
    public Model? model;

    public float yaw;

    /// <summary>Degrees above the horizon the model is seen from; 90 looks straight down.</summary>
    public float pitch = 50f;

    public override void Fill(UIDrawList list, in UIRect screen, float alpha, float pixelScale)
    {
        if (model is null)
        {
            return;
        }

        list.DrawModel(model, screen.x, screen.y, screen.width, screen.height, yaw, pitch, Faded(color, alpha));
    }
}
