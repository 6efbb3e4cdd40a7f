using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>
/// The scene template of a crop field: a <see cref="Field"/> whose first child is the crop template (soil tile,
/// plant, produce and a one-unit trigger volume), and a tween on the root so the crops of a new field grow in.
/// </summary>
public static class FieldTemplate
{
    /// <summary>Height of a crop's trigger volume.</summary>
    public const float CropVolumeHeight = 1.5f;

    /// <summary>Builds the template of a field of <paramref name="crop"/> ("Wheat", "Tomato" or "Corn").</summary>
    public static GameObject Build(string crop) => Build(Enum.Parse<CellType>(crop));

    public static GameObject Build(CellType crop)
    {
        var folder = ArtCatalog.CropsFolder + "/";
        var groundModel = ArtCatalog.Get(folder + "Ground");
        var plantModel = ArtCatalog.Get(folder + crop + "/Plant");
        var produceModel = ArtCatalog.Get(folder + crop + "/Produce");
        var root = new GameObject(crop.ToString());
        var field = root.AddComponent<Field>();
        field.type = crop;
        // Present but idle: its presence makes the crops of this field grow in when the field starts.
        root.AddComponent<TweenScale>().enabled = false;

        var plot = new GameObject("Crop");
        plot.transform.SetParent(root.transform, false);
        var volume = plot.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1f, CropVolumeHeight, 1f);
        volume.center = new Vector3(0f, CropVolumeHeight * 0.5f, 0f);
        var crops = plot.AddComponent<FieldCrops>();
        crops.groundColors = CropArt.GroundColors(crop).ToArray();
        crops.scaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var ground = new GameObject("Ground");
        ground.transform.SetParent(plot.transform, false);
        crops.ground = ground.AddComponent<ModelRenderer>();
        crops.ground.model = groundModel;
        crops.ground.color = crops.groundColors[0];

        var plant = new GameObject("Plant");
        plant.transform.SetParent(plot.transform, false);
        plant.AddComponent<ModelRenderer>().model = plantModel;
        plant.transform.localScale = Vector3.One * CropArt.StageScale[0];
        plant.SetActive(false);
        crops.crops = plant;

        var spots = CropArt.ProduceSpots(crop);
        crops.resourceObjs = new GameObject?[spots.Count];
        for (var i = 0; i < spots.Count; i++)
        {
            var produce = new GameObject("Produce" + i);
            produce.transform.SetParent(plant.transform, false);
            produce.transform.localPosition = spots[i];
            produce.AddComponent<ModelRenderer>().model = produceModel;
            produce.SetActive(false);
            crops.resourceObjs[i] = produce;
        }

        return root;
    }
}
