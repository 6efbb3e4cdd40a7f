/*
 * Holds the town's colours in static readonly fields, set when the type is initialised and not
 * reassigned afterwards. Solid colours come from six-digit hex strings, two digits each for red,
 * green and blue, while see-through ones are built from four floats between 0 and 1, the last
 * being alpha. No field is computed from another, so their order does not matter, but changing a
 * base colour leaves its lighter and darker partners where they were. All of them are set by one
 * static initialiser, so an exception from any single entry makes the whole palette unusable.
 */
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// The town's colours: warm and soft, with each kind of thing in a hue of its own so it reads at a glance
/// (grass greens, sandy roads, honey wood, terracotta roofs, clear blue water, bright produce).
/// </summary>
public static class ArtPalette
{
    // Ground
    public static readonly Color GrassLight = Color.FromHex("9fd46a");
    public static readonly Color GrassDark = Color.FromHex("8ac65a");
    public static readonly Color GrassEdge = Color.FromHex("6e9f47");
    /// <summary>
    /// Greyed by narrowing the gap between the channels rather than by darkening: the strongest and
    /// weakest are 154 and 108 here, a gap of 46, against 198 and 90 in GrassDark, a gap of 108.
    /// </summary>
    public static readonly Color GrassDull = Color.FromHex("8a9a6c");
    /// <summary>
    /// Close to nine tenths of GrassDull in each channel (138 to 124, 154 to 139, 108 to 96), which
    /// keeps the hue and changes only the brightness. Move the two together to keep that step.
    /// </summary>
    public static readonly Color GrassDullDark = Color.FromHex("7c8b60");
    public static readonly Color Earth = Color.FromHex("8a6040");
    public static readonly Color EarthDark = Color.FromHex("6f4b32");
    public static readonly Color Road = Color.FromHex("e8cf98");
    public static readonly Color RoadEdge = Color.FromHex("d4b77c");
    public static readonly Color Sand = Color.FromHex("eed9a4");
    public static readonly Color SandWet = Color.FromHex("d8bd86");
    public static readonly Color Water = Color.FromHex("4aa6d8");
    /// <summary>
    /// Also the camera background in ArtPreviewScene, so it shows wherever no model covers the view
    /// and has to sit well beside the sea.
    /// </summary>
    public static readonly Color WaterDeep = Color.FromHex("3a8cc4");
    public static readonly Color WaterLight = Color.FromHex("92d3f0");
    public static readonly Color Foam = Color.FromHex("e6f6fc");

    // Soil of the crop plots (dry, wet, rich) and the neutral tile the field tints
    public static readonly Color SoilDry = Color.FromHex("c49462");
    /// <summary>
    /// The darkest of the three soils. Red runs 196 for dry, 126 for wet and 154 for rich, so the
    /// three stay apart by brightness as well as by hue.
    /// </summary>
    public static readonly Color SoilWet = Color.FromHex("7e5234");
    public static readonly Color SoilRich = Color.FromHex("9a6742");
    /// <summary>
    /// All three channels are equal (217 of 255, about 0.85), so the tile brings no hue of its own
    /// to the colour laid over it.
    /// </summary>
    public static readonly Color TintBase = Color.FromHex("d9d9d9");
    /// <summary>
    /// Full white, against 0.85 for TintBase, so the ridges stay lighter than the tile around them.
    /// Lowering it towards TintBase flattens that relief.
    /// </summary>
    public static readonly Color TintRidge = Color.FromHex("ffffff");

    // Building materials
    public static readonly Color Wood = Color.FromHex("cc9359");
    public static readonly Color WoodLight = Color.FromHex("e2b47e");
    public static readonly Color WoodDark = Color.FromHex("9a683b");
    public static readonly Color Plank = Color.FromHex("d9a76c");
    public static readonly Color Fence = Color.FromHex("e6c08a");
    public static readonly Color Roof = Color.FromHex("d45a40");
    /// <summary>
    /// Each of the three roof hues has a dark partner whose channels are about 0.75 to 0.83 of the
    /// base, here 212 to 171 in red. Recolour a roof as a pair or the contrast between the two is
    /// lost.
    /// </summary>
    public static readonly Color RoofDark = Color.FromHex("ab4530");
    public static readonly Color RoofBlue = Color.FromHex("4f7fc2");
    public static readonly Color RoofBlueDark = Color.FromHex("3e66a0");
    public static readonly Color RoofGreen = Color.FromHex("5f9e4e");
    public static readonly Color RoofGreenDark = Color.FromHex("4a7f3c");
    public static readonly Color Stone = Color.FromHex("aaa59b");
    public static readonly Color StoneLight = Color.FromHex("c8c2b5");
    /// <summary>
    /// The bottom of a three-step stone ramp, with red at 200, 170 and 133. The channels stay close
    /// together in all three, so they read as one warm grey under different light.
    /// </summary>
    public static readonly Color StoneDark = Color.FromHex("858077");
    public static readonly Color Brick = Color.FromHex("c8694a");
    public static readonly Color Plaster = Color.FromHex("f3e6cc");
    public static readonly Color Door = Color.FromHex("6e4528");
    public static readonly Color Window = Color.FromHex("ffe6a0");
    public static readonly Color Metal = Color.FromHex("9fa8b0");
    public static readonly Color MetalDark = Color.FromHex("6c747c");
    public static readonly Color Cave = Color.FromHex("2e2622");
    public static readonly Color Straw = Color.FromHex("efd27a");
    public static readonly Color Mud = Color.FromHex("8b6446");
    public static readonly Color Awning = Color.FromHex("e8574a");
    public static readonly Color AwningLight = Color.FromHex("fbeee0");
    public static readonly Color Flag = Color.FromHex("f2c04a");
    /// <summary>
    /// A dark green rather than black, at 26 percent alpha. With ordinary alpha blending over
    /// GrassLight, green goes from 0.83 to about 0.66, so the grass still shows through.
    /// </summary>
    public static readonly Color Shadow = new(0.12f, 0.16f, 0.06f, 0.26f);

    // Plants
    public static readonly Color Leaves = Color.FromHex("5cae47");
    public static readonly Color LeavesLight = Color.FromHex("7cc453");
    /// <summary>
    /// Completes a ramp around Leaves, with green at 196, 174 and 138 from light to dark. The step
    /// down is larger than the step up.
    /// </summary>
    public static readonly Color LeavesDark = Color.FromHex("3f8a3a");
    public static readonly Color Sprout = Color.FromHex("78d452");
    public static readonly Color Stalk = Color.FromHex("b7c25a");
    public static readonly Color Reed = Color.FromHex("6fa44a");
    public static readonly Color Flower = Color.FromHex("fff6e0");
    public static readonly Color FlowerPink = Color.FromHex("f59ab5");

    // Produce and goods
    public static readonly Color WheatGold = Color.FromHex("f2c94f");
    public static readonly Color WheatPale = Color.FromHex("f7dc85");
    public static readonly Color TomatoRed = Color.FromHex("e8402f");
    public static readonly Color TomatoDark = Color.FromHex("c23024");
    public static readonly Color CornYellow = Color.FromHex("ffd43b");
    public static readonly Color Husk = Color.FromHex("9ccc55");
    public static readonly Color Egg = Color.FromHex("fbf1dc");
    public static readonly Color FishOrange = Color.FromHex("f48a3a");
    public static readonly Color FishBelly = Color.FromHex("fcd3a0");
    /// <summary>
    /// Near to CornYellow: red is equal, green is 201 against 212 and blue 51 against 59. Small
    /// changes to either can make the two look alike.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("ffc933");
    public static readonly Color GoldDark = Color.FromHex("e0a420");
    public static readonly Color Bread = Color.FromHex("d89a4e");
    public static readonly Color BreadTop = Color.FromHex("b87632");
    public static readonly Color Sauce = Color.FromHex("d8342a");
    public static readonly Color Lid = Color.FromHex("f2f2f2");
    public static readonly Color Popcorn = Color.FromHex("fff3c8");
    public static readonly Color Ham = Color.FromHex("e9907f");

    // Creatures and people
    public static readonly Color Skin = Color.FromHex("f4c7a0");
    public static readonly Color SkinTan = Color.FromHex("d9a47a");
    public static readonly Color Eye = Color.FromHex("3a2a20");
    public static readonly Color Boots = Color.FromHex("5a3b26");
    public static readonly Color Overalls = Color.FromHex("3f70b8");
    public static readonly Color Shirt = Color.FromHex("e5574a");
    public static readonly Color ShirtGreen = Color.FromHex("6bb35a");
    public static readonly Color Vest = Color.FromHex("f08a2c");
    public static readonly Color Trousers = Color.FromHex("6a5a4a");
    public static readonly Color ThiefCloth = Color.FromHex("4b4660");
    public static readonly Color ThiefStripe = Color.FromHex("e8e4dc");
    public static readonly Color Mask = Color.FromHex("27232f");
    public static readonly Color Sack = Color.FromHex("c9aa76");
    public static readonly Color ChickenWhite = Color.FromHex("fbf6ec");
    public static readonly Color Comb = Color.FromHex("e5392c");
    public static readonly Color Beak = Color.FromHex("f6a623");
    public static readonly Color Pig = Color.FromHex("f7a8a8");
    public static readonly Color PigDark = Color.FromHex("e68a8f");
    public static readonly Color Dog = Color.FromHex("c98a4f");
    public static readonly Color DogLight = Color.FromHex("efd5b0");
    public static readonly Color DogDark = Color.FromHex("6a4328");
    public static readonly Color Collar = Color.FromHex("3c7fd0");

    // Machines and boosts
    public static readonly Color BikeRed = Color.FromHex("e23e34");
    public static readonly Color Tyre = Color.FromHex("33302e");
    public static readonly Color Chrome = Color.FromHex("d6dde3");
    public static readonly Color Boost = Color.FromHex("fff0a0");
    /// <summary>
    /// The same warm yellow family as Boost but with 0.55 alpha, so what lies behind the ring stays
    /// partly visible.
    /// </summary>
    public static readonly Color BoostRing = new(1f, 0.92f, 0.45f, 0.55f);
    /// <summary>
    /// Paler than BoostRing (blue 0.8 against 0.45) and fainter, at 0.3 alpha, so it lightens what
    /// is behind it more than it colours it.
    /// </summary>
    public static readonly Color Glow = new(1f, 0.97f, 0.8f, 0.3f);

    // Effects
    public static readonly Color Dust = new(0.93f, 0.87f, 0.74f, 0.8f);
    /// <summary>
    /// Blue is slightly above red and green, which makes it a cool grey, while Dust falls from 0.93
    /// in red to 0.74 in blue. That keeps the two puffs apart although their alphas are nearly
    /// equal.
    /// </summary>
    public static readonly Color Smoke = new(0.75f, 0.75f, 0.78f, 0.75f);
    public static readonly Color Spark = Color.FromHex("fff6b0");
    public static readonly Color Splash = new(0.78f, 0.92f, 1f, 0.85f);
    public static readonly Color Rain = new(0.62f, 0.8f, 0.98f, 0.75f);
    /// <summary>
    /// The same white as TintRidge, held in its own field so that either can be changed without
    /// touching the other.
    /// </summary>
    public static readonly Color Burst = Color.FromHex("ffffff");
}
