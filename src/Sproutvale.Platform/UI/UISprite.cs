namespace Sproutvale.Platform.UI;

/// <summary>A widget drawn by a named sprite of the <see cref="SpriteRegistry"/>, tinted by its colour.</summary>
public class UISprite : UIWidget
{
    public string? spriteName = "White";

    public override void Fill(UIDrawList list, in UIRect screen, float alpha, float pixelScale)
    {
        var tint = Faded(color, alpha);
        if (tint.a <= 0f)
        {
            return;
        }

        (system ?? UISystem.Of(gameObject.engine)).sprites.Draw(spriteName, list, screen, tint, pixelScale);
    }
}
