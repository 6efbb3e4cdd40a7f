using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.Prefabs.Art;
using Sproutvale.UI.Layout;

namespace Sproutvale.UI.Panels;

/// <summary>
/// Portraits for the staff rows, pictured from the town's own models: a hired farmer or a loader wearing the hat
/// its row names (the sprite is called after the hat, as the staff tables list them), the bare-headed ones for
/// staff beyond the hat tables, and the guard dog.
/// </summary>
public static class PanelSprites
{
    public const string FarmerFallback = "icon_Farmer";
    public const string LoaderFallback = "icon_Loader";
    public const string GuardDog = "icon_GuardDog";

    /// <summary>Registers what <paramref name="sprites"/> does not hold yet; safe to call for every popup built.</summary>
    public static void Register(SpriteRegistry sprites)
    {
        Add(sprites, FarmerFallback, ArtCatalog.Get(ArtCatalog.ActorsFolder + "/Farmer"));
        Add(sprites, LoaderFallback, ArtCatalog.Get(ArtCatalog.ActorsFolder + "/Loader"));
        // The dog faces away from the camera; seen from the side it reads as a dog at icon size.
        Add(sprites, GuardDog, Turned(ArtCatalog.Get(ArtCatalog.ActorsFolder + "/GuardDog"), 70f));
        var loaderHats = ConfigsManager.town?.loader.hats ?? Array.Empty<string>();
        foreach (var hat in ActorArt.HatNames)
        {
            if (sprites.Contains(hat) || !ArtCatalog.TryGet(ArtCatalog.HatsFolder + "/" + hat, out var hatModel) || hatModel is null)
            {
                continue;
            }

            var body = Array.IndexOf(loaderHats, hat) >= 0 ? "/Loader" : "/Farmer";
            var person = new Model("icon_" + hat);
            person.AddModel(ArtCatalog.Get(ArtCatalog.ActorsFolder + body), Vector3.Zero);
            person.AddModel(hatModel, new Vector3(0f, ActorArt.HeadTop, 0f));
            Add(sprites, hat, person);
        }
    }

    private static Model Turned(Model model, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var turned = new Model(model.name);
        foreach (var part in model.Parts)
        {
            turned.Add(part.shape, Vector3.Transform(part.position, turn), part.size, part.color, Quaternion.Concatenate(part.rotation, turn));
        }

        return turned;
    }

    private static void Add(SpriteRegistry sprites, string name, Model model)
    {
        if (sprites.Contains(name))
        {
            return;
        }

        var picture = ModelIcon.From(model);
        sprites.Register(name, (list, r, tint, k) => picture.Draw(list, r, tint));
    }
}
