/*
 * Guards the catalog of models built from primitive parts: that the names the game needs exist,
 * that models stay cheap to draw and that they fit the ground they stand on. RequiredNames gathers
 * names from enumerations, the packaged town document and fixed lists, and feeds them to the first
 * test one by one. The budget and size tests walk ArtCatalog.Names instead, so they also cover
 * models that no list here asks for. Extent supplies the bounding boxes for the size and height
 * checks.
 */
using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;

namespace Sproutvale.Tests.Prefabs;

public class ArtCatalogTests
{
    /// <summary>
    /// Used both to build the required crop names and to check soil tints, so a crop added here
    /// must have its plant, produce, stage models and three ground colours.
    /// </summary>
    private static readonly CellType[] Crops = { CellType.Wheat, CellType.Tomato, CellType.Corn };

    /// <summary>Every name the town map, the pickups, the workers and the hat lists of the packaged town document ask for.</summary>
    public static TheoryData<string> RequiredNames()
    {
        // A set, because the sources overlap: a resource that is both sold and ordered gives one
        // test case. Ordinal sorting keeps the order of cases independent of the machine's
        // culture.
        var names = new SortedSet<string>(StringComparer.Ordinal) { "Town/Empty", "Town/Empty1", "Crops/Ground", "Resources/Gold" };
        foreach (var type in Enum.GetValues<CellType>())
        {
            // None has no model, and the model for Empty is already in the starting set together
            // with its variant Empty1.
            if (type is not (CellType.None or CellType.Empty))
            {
                names.Add("Town/" + type);
            }
        }
        foreach (var road in Enum.GetValues<RoadType>())
        {
            names.Add("Town/" + road);
        }

        foreach (var crop in Crops)
        {
            names.Add($"Crops/{crop}/Plant");
            names.Add($"Crops/{crop}/Produce");
            foreach (var stage in Enum.GetValues<FieldStatus>())
            {
                names.Add($"Crops/{crop}/{stage}");
            }
        }

        // Read from the packaged document, so a resource or hat added there needs a model at once
        // or the test fails.
        var town = JsonMapper.FromJson<TownConfig>(PackagedConfigs.Read("town")!)!;
        foreach (var resource in town.sellPrice.Keys)
        {
            names.Add("Resources/" + resource);
        }

        foreach (var order in town.merchan.resources)
        {
            names.Add("Resources/" + order.type);
        }

        foreach (var hat in town.farmer.hats.Concat(town.loader.hats))
        {
            names.Add("Hats/" + hat);
        }

        foreach (var boost in Enum.GetValues<SuperToolType>())
        {
            names.Add("Boosts/" + boost);
        }

        foreach (var tool in new[] { "Drills", "Watering", "Harvest", "SuperDrills", "SuperWatering", "SuperHarvest" })
        {
            names.Add("Tools/" + tool);
        }

        foreach (var actor in new[] { "Player", "Farmer", "Loader", "Theaf", "GuardDog", "Chicken", "Pig", "Fish", "Motorbike" })
        {
            names.Add("Actors/" + actor);
        }

        var data = new TheoryData<string>();
        foreach (var name in names)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void Every_needed_name_has_a_drawable_model(string name)
    {
        // Checked before Get, which throws for an unknown name, so a missing model is reported as
        // a missing name.
        Assert.Contains(name, ArtCatalog.Names);
        var model = ArtCatalog.Get(name);

        Assert.Equal(name, model.name);
        Assert.NotEmpty(model.Parts);
        Assert.True(float.IsFinite(model.BoundsRadius) && model.BoundsRadius > 0f, $"{name} has bounds radius {model.BoundsRadius}");
        var c = model.BoundsCenter;
        Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Z), $"{name} has bounds centre {c}");
        foreach (var part in model.Parts)
        {
            // A zero or negative size on any axis fails, flat quads included, so their y size must
            // be positive as well.
            Assert.True(part.size.X > 0f && part.size.Y > 0f && part.size.Z > 0f, $"{name} has a part of size {part.size}");
            // An alpha below 0.05 would count as a part to draw while being almost invisible.
            Assert.InRange(part.color.a, 0.05f, 1f);
        }
    }

    /// <summary>
    /// Order matters in the budget switch, as the first matching arm wins. "Crops/Wheat/Plant" gets
    /// 6 from the "/Plant" arm before the general "Crops/" arm could give it 16, and "Town/RoadL"
    /// gets 6 and not the final 40.
    /// </summary>
    [Fact]
    public void No_model_exceeds_its_part_budget()
    {
        // The town draws thousands of parts a frame on software OpenGL, and crop plots repeat 25 times a cell.
        static int Budget(string name) => name switch
        {
            "Town/Empty" or "Town/Empty1" or "Crops/Ground" or "Town/Water" or "Town/Sea" or "Town/Shore" or "Town/ShoreCorner" => 3,
            _ when name.StartsWith("Town/Road", StringComparison.Ordinal) => 6,
            _ when name.EndsWith("/Plant", StringComparison.Ordinal) => 6,
            _ when name.EndsWith("/Produce", StringComparison.Ordinal) => 2,
            _ when name.StartsWith("Crops/", StringComparison.Ordinal) => 16,
            _ when name.StartsWith("Resources/", StringComparison.Ordinal) => 8,
            _ when name.StartsWith("Hats/", StringComparison.Ordinal) => 8,
            _ when name.StartsWith("Tools/", StringComparison.Ordinal) => 8,
            _ when name.StartsWith("Effects/", StringComparison.Ordinal) => 6,
            _ when name.StartsWith("Boosts/", StringComparison.Ordinal) => 12,
            _ when name.StartsWith("Actors/", StringComparison.Ordinal) => 24,
            _ => 40,
        };

        // Offenders are collected first, so one run reports all of them with their counts, not
        // just the first.
        var over = ArtCatalog.Names
            .Select(n => (name: n, parts: ArtCatalog.Get(n).PartCount, budget: Budget(n)))
            .Where(m => m.parts > m.budget)
            .Select(m => $"{m.name}: {m.parts} > {m.budget}")
            .ToList();
        Assert.True(over.Count == 0, string.Join("; ", over));
    }

    [Fact]
    public void Cell_models_stay_within_their_cell()
    {
        // Shore pieces reach out over the water on purpose; the sea is the backdrop.
        var cellModels = ArtCatalog.Names.Where(n => n.StartsWith("Town/", StringComparison.Ordinal) && n is not ("Town/Sea" or "Town/Shore" or "Town/ShoreCorner"));
        var outside = new List<string>();
        foreach (var name in cellModels)
        {
            var (min, max) = Extent(ArtCatalog.Get(name));
            // Only x and z are limited, with 0.05 of tolerance on each side; buildings may be as
            // tall as they like.
            if (min.X < -TerrainArt.Half - 0.05f || max.X > TerrainArt.Half + 0.05f || min.Z < -TerrainArt.Half - 0.05f || max.Z > TerrainArt.Half + 0.05f)
            {
                outside.Add($"{name}: x {min.X:0.00}..{max.X:0.00}, z {min.Z:0.00}..{max.Z:0.00}");
            }
        }
        Assert.True(outside.Count == 0, string.Join("; ", outside));
    }

    [Theory]
    [InlineData("Town/Empty")]
    [InlineData("Town/Empty1")]
    public void Ground_tiles_are_flush_with_the_walking_level_and_roads_lie_just_above(string ground)
    {
        // Compared to three decimals, so the top of a ground tile has to be at height 0.
        Assert.Equal(0f, Extent(ArtCatalog.Get(ground)).max.Y, 3);
        foreach (var road in Enum.GetValues<RoadType>())
        {
            var top = Extent(ArtCatalog.Get("Town/" + road)).max.Y;
            // A road has to lie a little above the tile: at the same height the two surfaces would
            // coincide and flicker, and much higher it would stand out as a step.
            Assert.InRange(top, 0.02f, 0.1f);
        }
    }

    [Fact]
    public void Models_are_built_once_and_unknown_names_are_refused_by_name()
    {
        // Get has to hand back the same object, so a model is shared between its users and
        // changing one would change it for all of them.
        Assert.Same(ArtCatalog.Get("Town/TownHall"), ArtCatalog.Get("Town/TownHall"));
        Assert.Equal(ArtCatalog.Names.Count, ArtCatalog.Names.Distinct().Count());

        var e = Assert.Throws<KeyNotFoundException>(() => ArtCatalog.Get("Town/Castle"));
        Assert.Contains("Town/Castle", e.Message);
        // TryGet answers false and gives null for an unknown name, where Get throws.
        Assert.False(ArtCatalog.TryGet("Hats/Wheat", out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Every_crop_has_a_soil_tint_for_each_shown_stage()
    {
        foreach (var crop in Crops)
        {
            var colors = CropArt.GroundColors(crop);
            Assert.Equal(3, colors.Count);
            // The tints must also differ from each other, or two stages would look alike on the
            // ground.
            Assert.Equal(3, colors.Distinct().Count());
        }
    }

    /// <summary>Axis-aligned box round every part (each primitive fills its scaled, turned unit cube).</summary>
    private static (Vector3 min, Vector3 max) Extent(Model model)
    {
        // Starting from the opposite extremes lets the first part set both corners. A model
        // without parts would return this inverted box.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in model.Parts)
        {
            var m = Matrix4x4.CreateFromQuaternion(part.rotation);
            var h = part.size * 0.5f;
            // System.Numerics transforms row vectors, so world x gathers the first column: M11,
            // M21 and M31, weighted by the half sizes. Absolute values pick the farthest corner. A
            // part of size (2, 1, 1) turned 90 degrees about y has half sizes (1, 0.5, 0.5) and
            // reaches 0.5 along x and 1 along z.
            var reach = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            // A quad is flat, yet its y size is positive; without this, half of that size would
            // count as height and a ground tile at level 0 would seem to rise above it.
            if (part.shape == PrimitiveShape.Quad)
            {
                reach.Y = 0f;
            }

            min = Vector3.Min(min, part.position - reach);
            max = Vector3.Max(max, part.position + reach);
        }
        return (min, max);
    }
}
