/*
 * Holds the sample scene's colours as shared read-only values, so code that uses one refers to a
 * name instead of repeating a hex string. The fields are set once, when the class is initialised,
 * and cannot be reassigned afterwards. Because they share one type initialiser, an entry whose
 * conversion threw would make the whole palette unusable, not just that colour.
 */
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Sample;

/// <summary>The sample island's colours: warm, soft and easy to tell apart.</summary>
public static class SamplePalette
{
    /// <summary>
    /// Light, dark and side shades are written out separately rather than computed from a base
    /// colour, so retuning one leaves its partners as they were and they need adjusting by hand.
    /// </summary>
    public static readonly Color GrassLight = Color.FromHex("9bd164");
    public static readonly Color GrassDark = Color.FromHex("86c257");
    public static readonly Color GrassSide = Color.FromHex("6f9e45");
    public static readonly Color Soil = Color.FromHex("8f5f3a");
    public static readonly Color SoilDark = Color.FromHex("7a4e2f");
    public static readonly Color Sand = Color.FromHex("ecd6a0");
    public static readonly Color SandWet = Color.FromHex("d9bf85");
    public static readonly Color Water = Color.FromHex("4fa9d6");
    public static readonly Color WaterLight = Color.FromHex("8fd0ec");
    public static readonly Color Wood = Color.FromHex("c98f58");
    public static readonly Color WoodDark = Color.FromHex("9c6a3c");
    public static readonly Color Roof = Color.FromHex("d0583f");
    public static readonly Color RoofDark = Color.FromHex("a9452f");
    public static readonly Color Door = Color.FromHex("6e4528");
    public static readonly Color Window = Color.FromHex("ffe7a3");
    public static readonly Color Stone = Color.FromHex("a7a39a");
    public static readonly Color StoneLight = Color.FromHex("c4bfb3");
    public static readonly Color StoneDark = Color.FromHex("8a867e");
    public static readonly Color Trunk = Color.FromHex("8c5b36");
    public static readonly Color Leaves = Color.FromHex("5cae47");
    public static readonly Color LeavesLight = Color.FromHex("7cc453");
    public static readonly Color Pine = Color.FromHex("3f9150");
    public static readonly Color PineLight = Color.FromHex("52a85c");
    public static readonly Color Fence = Color.FromHex("e0b883");
    public static readonly Color Sprout = Color.FromHex("6fcf4f");
    public static readonly Color Wheat = Color.FromHex("f2cf5b");
    public static readonly Color Shirt = Color.FromHex("e5574a");
    public static readonly Color Overalls = Color.FromHex("3f70b8");
    public static readonly Color Skin = Color.FromHex("f4c7a0");
    public static readonly Color Hat = Color.FromHex("f0c95c");
    public static readonly Color HatBand = Color.FromHex("b8452f");
    public static readonly Color Boots = Color.FromHex("5a3b26");
    /// <summary>
    /// Built from four float components because a six-digit hex string has room for only three; the
    /// fourth here is 0.28.
    /// </summary>
    public static readonly Color Shadow = new(0.1f, 0.16f, 0.05f, 0.28f);
    public static readonly Color Flower = Color.FromHex("ffffff");
    public static readonly Color FlowerPink = Color.FromHex("f59ab5");
    /// <summary>
    /// SampleScene.BuildCamera hands this to the follow camera. It is slightly lighter than Water
    /// in each channel (5d/b3/de against 4f/a9/d6).
    /// </summary>
    public static readonly Color Sky = Color.FromHex("5db3de");
}
