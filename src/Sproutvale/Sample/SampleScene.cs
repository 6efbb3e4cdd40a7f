/*
 * Assembles the sample island from code and returns handles to its main parts. Build registers the
 * tree templates, adds sun and navigation, then places the island, props, ripples, trees and
 * farmers, and finally ties a director and a camera to what it made. Prop creates the visible
 * pieces and Block marks the ones walkers must go round. Models are created on first use and
 * shared by all later uses, while the game objects are new on each build. Placement is either
 * tabulated or derived from Hash, so the same farmer count gives the same layout.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Rendering;
using Sproutvale.Scenes;
using Sproutvale.World;

namespace Sproutvale.Sample;

/// <summary>
/// The little island the program shows until the town exists: a checkerboard meadow in the sea, a cottage,
/// a fenced field, trees, a boulder heap, and farmers walking a loop round the boulders while the camera
/// follows the first one. Everything is made in code.
/// </summary>
public static class SampleScene
{
    public const string Name = "Sample";

    /// <summary>Resource folder of the tree templates the tree pool copies.</summary>
    public const string TreeFolder = "Sample/Trees";

    /// <summary>
    /// The island model, walkable area and ripple ring follow these two counts, but the house,
    /// field, trees, flowers and Loop have fixed coordinates and must be moved by hand if the grid
    /// shrinks.
    /// </summary>
    public const int Columns = 12;
    public const int Rows = 8;

    /// <summary>The camera looks toward +z, tilted down by this many degrees.</summary>
    public const float CameraPitch = 50f;

    public const float CameraDistance = 40f;

    /// <summary>
    /// Each Lazy runs its factory once and keeps the result, so repeated props and later builds
    /// share one Model instance; altering that instance would alter everything drawn with it. A
    /// factory that throws has its exception cached as well.
    /// </summary>
    private static readonly Lazy<Model> IslandModel = new(() => SampleModels.Island(Columns, Rows));
    private static readonly Lazy<Model> HouseModel = new(SampleModels.House);
    private static readonly Lazy<Model> RocksModel = new(SampleModels.Rocks);
    private static readonly Lazy<Model> FenceModel = new(SampleModels.FenceSpan);
    private static readonly Lazy<Model> FieldModel = new(() => SampleModels.Field(3.9f, 2.5f));
    private static readonly Lazy<Model> FlowersModel = new(SampleModels.Flowers);
    private static readonly Lazy<Model> RippleModel = new(SampleModels.Ripple);
    private static readonly Lazy<Model> StonesModel = new(SampleModels.SteppingStones);
    private static readonly Lazy<Model> BodyModel = new(SampleModels.FarmerBody);
    private static readonly Lazy<Model> LegModel = new(SampleModels.FarmerLeg);
    private static readonly Lazy<Model> ArmModel = new(SampleModels.FarmerArm);
    private static readonly Lazy<Model> ShadowModel = new(SampleModels.SmallShadow);
    /// <summary>
    /// The keys serve twice: they complete the resource path in RegisterTreeTemplates and are the
    /// names TreeSpots asks the pool for, so both tables must spell them alike.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Model>> TreeModels = new()
    {
        ["Round"] = new(SampleModels.RoundTree),
        ["Pine"] = new(SampleModels.PineTree),
        ["Bush"] = new(SampleModels.Bush),
    };

    /// <summary>The loop the farmers walk, clockwise round the boulders.</summary>
    public static readonly IReadOnlyList<Vector3> Loop = new[]
    {
        new Vector3(-3.4f, 0f, -0.7f),
        new Vector3(-0.2f, 0f, 1.05f),
        new Vector3(3.4f, 0f, -0.9f),
        new Vector3(0.3f, 0f, -3.4f),
    };

    /// <summary>
    /// Lies inside Loop, so the rocks stand in the middle of the farmers' round. Moving it changes
    /// which legs of the walk are obstructed.
    /// </summary>
    public static readonly Vector3 ObstaclePosition = new(0f, 0f, -0.7f);

    /// <summary>
    /// Positions are on the ground plane. The yaw of each tree is computed from its x and z, so
    /// moving a tree also turns it.
    /// </summary>
    private static readonly (string kind, float x, float z, float scale)[] TreeSpots =
    {
        ("Pine", -8.1f, 5.0f, 1.1f), ("Round", -6.7f, 5.3f, 1.0f), ("Pine", -1.7f, 5.2f, 1.2f),
        ("Round", -0.3f, 4.9f, 0.9f), ("Pine", 1.0f, 5.4f, 1.0f), ("Round", 8.0f, 5.0f, 1.1f),
        ("Pine", 8.2f, 0.6f, 1.0f), ("Round", 8.0f, -2.2f, 0.95f), ("Pine", 8.3f, -5.0f, 0.85f),
        ("Round", -8.0f, 0.4f, 1.0f), ("Pine", -8.2f, -2.6f, 1.05f), ("Round", -7.9f, -5.0f, 0.9f),
        ("Bush", -6.6f, 1.6f, 1.0f), ("Bush", -2.3f, 1.7f, 0.9f), ("Bush", 6.4f, -5.2f, 1.0f),
        ("Bush", -5.2f, -5.3f, 0.8f), ("Bush", 2.4f, 1.2f, 0.7f), ("Bush", 7.2f, 4.1f, 0.8f),
    };

    /// <summary>
    /// The second component is the z coordinate, although Vector2 calls it Y; Build puts it back
    /// into Z.
    /// </summary>
    private static readonly Vector2[] FlowerSpots =
    {
        new(-5.6f, -2.4f), new(-1.2f, -5.2f), new(4.9f, -3.1f), new(6.2f, -0.4f), new(-6.4f, 3.7f),
        new(0.6f, 2.2f), new(-3.4f, -3.2f), new(3.1f, -5.6f), new(-0.9f, 3.3f), new(5.3f, 5.3f),
    };

    /// <summary>Registers the scene with <paramref name="engine"/> under <see cref="Name"/>.</summary>
    public static void Register(Engine engine, int farmerCount = 1) =>
        engine.RegisterScene(Name, () => Build(farmerCount));

    /// <summary>
    /// Builds the scene into the current engine's active scene with <paramref name="farmerCount"/> walking farmers
    /// (0 for none), and returns its parts. The walkable surface is built in the scene's first Starts phase.
    /// </summary>
    public static SampleWorld Build(int farmerCount = 1)
    {
        // Must come before the pool is asked for trees below, since these registrations supply the
        // templates under TreeFolder.
        RegisterTreeTemplates();

        var sun = SceneKit.AddSun();

        var navigation = SceneKit.AddNavigation();

        var island = Prop("Island", IslandModel.Value, Vector3.Zero);
        var walkable = island.gameObject.AddComponent<NavWalkable>();
        // Uses the same column and row counts as the island model, so the walkable rectangle
        // matches the tile grid.
        walkable.size = new Vector2(Columns * SampleModels.TileSize, Rows * SampleModels.TileSize);

        var props = new GameObject("Props").transform;
        var house = Prop("House", HouseModel.Value, new Vector3(-4.6f, 0f, 3.1f), props);
        Block(house, new Vector2(3.4f, 2.8f));
        Prop("SteppingStones", StonesModel.Value, new Vector3(-4.6f, 0f, 1.05f), props);
        var rocks = Prop("Rocks", RocksModel.Value, ObstaclePosition, props);
        // The straight leg from Loop's second to third waypoint passes x = 1.3 at about z = 0.24,
        // inside this block, whose far edge is at -0.7 + 1.1 = 0.4. Farmers therefore need path
        // finding there, not just a straight walk.
        Block(rocks, new Vector2(2.6f, 2.2f));
        BuildField(props, new Vector3(4.6f, 0f, 3.1f));
        for (var i = 0; i < FlowerSpots.Length; i++)
        {
            // The yaw is in degrees and grows by 47 per patch, so the ten patches, which share one
            // model, all face different ways.
            Prop("Flowers", FlowersModel.Value, new Vector3(FlowerSpots[i].X, 0f, FlowerSpots[i].Y), props, i * 47f);
        }

        BuildRipples();

        var trees = new GameObject("Trees").AddComponent<ObjectPoolContainer<Transform>>();
        trees.path = TreeFolder;
        foreach (var (kind, x, z, scale) in TreeSpots)
        {
            var tree = trees.GetObject(kind, true, true);
            if (tree is null)
            {
                // A kind the pool cannot supply costs only that tree; the rest of the scene is
                // still built.
                continue;
            }

            tree.position = new Vector3(x, 0f, z);
            // This angle is in radians, unlike Prop's yaw. Deriving it from the position varies
            // the trees without making the layout differ between runs.
            tree.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * 1.7f + z);
            tree.localScale = new Vector3(scale);
            if (kind != "Bush")
            {
                // Only trunks block the way; bushes get no obstacle, so they do not affect the
                // farmers' paths.
                Block(tree, new Vector2(0.5f, 0.5f));
            }
        }

        var farmers = new List<SampleWalker>();
        var crowd = new GameObject("Farmers").transform;
        for (var i = 0; i < farmerCount; i++)
        {
            farmers.Add(BuildFarmer(crowd, i));
        }

        var director = navigation.gameObject.AddComponent<SampleDirector>();
        director.surface = navigation;
        foreach (var farmer in farmers)
        {
            // The null-forgiving operator relies on BuildFarmer having added a NavAgent to every
            // farmer's root.
            director.agents.Add(farmer.GetComponent<NavAgent>()!);
        }

        // With no farmers the target is null, and the camera is set up at the origin without
        // following anything.
        var (camera, controller) = BuildCamera(farmers.Count > 0 ? farmers[0].transform : null);
        return new SampleWorld
        {
            camera = camera,
            cameraController = controller,
            sun = sun,
            surface = navigation,
            trees = trees,
            farmers = farmers,
            obstacle = rocks,
        };
    }

    private static void RegisterTreeTemplates()
    {
        foreach (var (kind, model) in TreeModels)
        {
            // The factory only captures kind and model, which are fresh variables in each
            // iteration; the object and, if need be, its model are made when the factory is
            // called. Every object it makes shares the one model.
            Resources.Register(TreeFolder + "/" + kind, () =>
            {
                var go = new GameObject(kind);
                go.AddComponent<ModelRenderer>().model = model.Value;
                return go;
            });
        }
    }

    private static (Camera, CameraController) BuildCamera(Transform? target)
    {
        var (camera, controller) = SceneKit.AddFollowCamera(
            target?.position ?? Vector3.Zero, CameraPitch, CameraDistance, 8f, 120f, SamplePalette.Sky);
        if (target is not null)
        {
            controller.SetTarget(target);
        }

        return (camera, controller);
    }

    private static SampleWalker BuildFarmer(Transform parent, int index)
    {
        var root = new GameObject("Farmer");
        root.transform.SetParent(parent, false);
        // Spreads farmers over the waypoints: indices 0 to 3 start at 0, 3, 2, 1, and the index /
        // Loop.Count term shifts the next four to 1, 0, 3, 2.
        var start = (index * 3 + index / Loop.Count) % Loop.Count;
        // Offsets each later farmer by up to 0.6 in x and z, so those sharing a waypoint do not
        // stand on one spot. Farmer 0, the one the camera follows, starts exactly on its waypoint.
        var jitter = new Vector3(Hash(index, 1) - 0.5f, 0f, Hash(index, 2) - 0.5f) * (index == 0 ? 0f : 1.2f);
        var agent = root.AddComponent<NavAgent>();
        // Farmer 0 walks at 2.1; the others range from about 1.7 to 2.5, so they drift apart over
        // time.
        agent.speed = 2.1f + (index == 0 ? 0f : (Hash(index, 3) - 0.5f) * 0.8f);
        root.transform.position = Loop[start] + jitter;

        Prop("Shadow", ShadowModel.Value, Vector3.Zero, root.transform);
        var body = Prop("Body", BodyModel.Value, Vector3.Zero, root.transform);
        var walker = root.AddComponent<SampleWalker>();
        walker.waypoints = Loop;
        // Has to stay a valid index, because SampleWalker.Update reads waypoints[next] without
        // wrapping it first.
        walker.next = (start + 1) % Loop.Count;
        // SampleWalker.Start records the body's resting height, so the body must be assigned and
        // placed before then.
        walker.body = body;
        walker.leftLeg = Prop("LegL", LegModel.Value, new Vector3(-0.11f, 0.44f, 0f), root.transform);
        walker.rightLeg = Prop("LegR", LegModel.Value, new Vector3(0.11f, 0.44f, 0f), root.transform);
        // Arms hang from the body and bob with it, while the legs hang from the root and keep
        // their height.
        walker.leftArm = Prop("ArmL", ArmModel.Value, new Vector3(-0.3f, 0.95f, 0f), body);
        walker.rightArm = Prop("ArmR", ArmModel.Value, new Vector3(0.3f, 0.95f, 0f), body);
        return walker;
    }

    private static void BuildField(Transform parent, Vector3 center)
    {
        Prop("Field", FieldModel.Value, center, parent);
        var half = SampleModels.TileSize * 0.5f;
        var fenceHalfX = 1.5f * SampleModels.TileSize;
        var fenceHalfZ = SampleModels.TileSize;
        for (var i = 0; i < 3; i++)
        {
            // Panel centres fall one tile left of the centre, on it, and one tile right: -1.5 +
            // 0.5 + i tiles for i = 0, 1, 2.
            var x = center.X - fenceHalfX + half + i * SampleModels.TileSize;
            Prop("Fence", FenceModel.Value, new Vector3(x, 0f, center.Z + fenceHalfZ), parent);
            // A gate gap in the front, where the path comes in.
            if (i != 1)
            {
                Prop("Fence", FenceModel.Value, new Vector3(x, 0f, center.Z - fenceHalfZ), parent);
            }
        }
        for (var i = 0; i < 2; i++)
        {
            var z = center.Z - fenceHalfZ + half + i * SampleModels.TileSize;
            Prop("Fence", FenceModel.Value, new Vector3(center.X - fenceHalfX, 0f, z), parent, 90f);
            Prop("Fence", FenceModel.Value, new Vector3(center.X + fenceHalfX, 0f, z), parent, 90f);
        }
        var block = new GameObject("FieldBlock");
        block.transform.SetParent(parent, false);
        // This is a world position, while Prop placed the field and fences relative to the parent.
        // They coincide only while the parent sits unrotated at the origin.
        block.transform.position = center;
        // One rectangle covers the whole field with a 0.15 margin on each side. It spans the gate
        // gap too, so the gap is visual and opens no route inside.
        Block(block.transform, new Vector2(fenceHalfX * 2f + 0.3f, fenceHalfZ * 2f + 0.3f));
    }

    private static void BuildRipples()
    {
        var sea = new GameObject("Sea").transform;
        var x0 = Columns * SampleModels.TileSize * 0.5f + 2.4f;
        var z0 = Rows * SampleModels.TileSize * 0.5f + 2.4f;
        for (var i = 0; i < 22; i++)
        {
            var along = Hash(i, 7);
            var side = i % 4;
            // Takes the four sides in turn, so of 22 ripples the two z sides get six each and the
            // two x sides five. Each lies up to 3 units beyond the 2.4 margin, clear of the
            // island.
            var p = side switch
            {
                0 => new Vector3(-x0 + along * 2f * x0, 0f, -z0 - Hash(i, 8) * 3f),
                1 => new Vector3(-x0 + along * 2f * x0, 0f, z0 + Hash(i, 8) * 3f),
                2 => new Vector3(-x0 - Hash(i, 8) * 3f, 0f, -z0 + along * 2f * z0),
                _ => new Vector3(x0 + Hash(i, 8) * 3f, 0f, -z0 + along * 2f * z0),
            };
            var ripple = Prop("Ripple", RippleModel.Value, p with { Y = -0.29f }, sea);
            var sway = ripple.gameObject.AddComponent<SampleRipple>();
            // Phase and period differ per ripple so they do not sway in unison; periods run from 4
            // to just under 7.
            sway.phase = i * 1.3f;
            sway.period = 4f + Hash(i, 9) * 3f;
        }
    }

    private static Transform Prop(string name, Model model, Vector3 position, Transform? parent = null, float yawDegrees = 0f)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        // Set after parenting, so the position is relative to the parent, as the farmer's limbs
        // need.
        go.transform.localPosition = position;
        if (yawDegrees != 0f)
        {
            go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        }

        go.AddComponent<ModelRenderer>().model = model;
        return go.transform;
    }

    private static void Block(Transform obj, Vector2 size)
    {
        var obstacle = obj.gameObject.AddComponent<NavObstacle>();
        obstacle.size = size;
    }

    /// <summary>A fixed pseudo-random number in [0, 1) for a pair of integers: the layout never changes between runs.</summary>
    private static float Hash(int a, int b)
    {
        // The second argument picks a separate number for the same index: farmers use 1 to 3,
        // ripples 7 to 9. Reusing a pair returns the same value and would tie two properties
        // together.
        var h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        h *= 0x846ca68b;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly, so the largest result is 16777215 /
        // 16777216. With more bits, rounding could reach 1 and break the range.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
