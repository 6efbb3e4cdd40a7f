using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.UI;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>
/// The purchasable cell: a raised, dull tile with a sign over it that faces the camera and shows a coin, the
/// remaining price and the hold-to-buy bar. Its trigger reaches a little past the cell so a player standing at
/// its edge is inside.
/// </summary>
public static class LockedCellPrefab
{
    /// <summary>The sign leans back by the camera's pitch so it is seen face on.</summary>
    public const float SignPitch = 50f;

    private const float BarWidth = 2.6f;

    private static readonly Lazy<Model> plate = new(() => new Model("SignPlate")
        .AddBox(new Vector3(0f, 0f, 0.12f), new Vector3(3.3f, 1.7f, 0.14f), Color.FromHex("3b3228"))
        .AddBox(new Vector3(0f, 0f, 0.08f), new Vector3(3.1f, 1.5f, 0.1f), Color.FromHex("5a4a3a")));

    // A warm frame behind the plate: the sign of the cheapest plot the purse covers, the next thing to buy.
    private static readonly Lazy<Model> glow = new(() => new Model("SignGlow")
        .AddBox(new Vector3(0f, 0f, 0.2f), new Vector3(3.8f, 2.2f, 0.06f), Color.FromHex("ffd84a")));

    private static readonly Lazy<Model> coin = new(() => new Model("SignCoin")
        .AddCylinder(new Vector3(0f, 0f, 0.04f), 0.3f, 0.12f, Color.FromHex("f5c030"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f))
        .AddCylinder(new Vector3(0f, 0f, -0.02f), 0.2f, 0.06f, Color.FromHex("ffdf6a"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f)));

    private static readonly Lazy<Model> barBack = new(() => new Model("BarBack")
        .AddBox(Vector3.Zero, new Vector3(BarWidth + 0.12f, 0.34f, 0.08f), Color.FromHex("2a231c")));

    private static readonly Lazy<Model> barFill = new(() => new Model("BarFill")
        .AddBox(Vector3.Zero, new Vector3(1f, 0.24f, 0.08f), Color.FromHex("7be05a")));

    private const float NoticePixel = 0.085f;

    private static readonly Lazy<Model> noticeBack = new(() => new Model("NoticeBack")
        .AddBox(Vector3.Zero, new Vector3(11.6f, NoticePixel * 5f + 0.3f, 0.08f), Color.FromHex("3b3228")));

    private static readonly Lazy<Model> greyFill = new(() => new Model("BarFillGrey")
        .AddBox(Vector3.Zero, new Vector3(1f, 0.24f, 0.08f), Color.FromHex("8a8a8a")));

    // A padlock: the body and its shackle, facing the camera like the coin it stands in for.
    private static readonly Lazy<Model> padlock = new(() => new Model("SignLock")
        .AddBox(new Vector3(0f, -0.08f, 0f), new Vector3(0.5f, 0.4f, 0.12f), Color.FromHex("e0b040"))
        .AddBox(new Vector3(0f, -0.1f, -0.07f), new Vector3(0.1f, 0.16f, 0.04f), Color.FromHex("3b3228"))
        .AddBox(new Vector3(-0.16f, 0.2f, 0f), new Vector3(0.08f, 0.26f, 0.08f), Color.FromHex("b8b8c0"))
        .AddBox(new Vector3(0.16f, 0.2f, 0f), new Vector3(0.08f, 0.26f, 0.08f), Color.FromHex("b8b8c0"))
        .AddBox(new Vector3(0f, 0.31f, 0f), new Vector3(0.4f, 0.08f, 0.08f), Color.FromHex("b8b8c0")));

    public static GameObject Build()
    {
        var root = new GameObject("Locked");
        var cell = root.AddComponent<LockedCell>();
        TownPrefabs.Visual(root.transform, "Locked");
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(TownManager.CELL_SIZE + 1.2f, 2f, TownManager.CELL_SIZE + 1.2f);
        trigger.center = new Vector3(0f, 1f, 0f);

        var panel = new GameObject("Panel");
        panel.transform.SetParent(root.transform, false);
        panel.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        panel.transform.localRotation = EulerAngles.ToQuaternion(new Vector3(SignPitch, 0f, 0f));
        Part(panel.transform, "Plate", plate.Value, Vector3.Zero);
        cell.glow = Part(panel.transform, "Glow", glow.Value, Vector3.Zero).gameObject;
        cell.glow.SetActive(false);
        cell.coinIcon = Part(panel.transform, "Coin", coin.Value, new Vector3(-1.05f, 0.3f, -0.05f)).gameObject;
        cell.lockIcon = Part(panel.transform, "Lock", padlock.Value, new Vector3(-1.05f, 0.3f, -0.05f)).gameObject;
        cell.lockIcon.SetActive(false);
        var shaker = panel.AddComponent<UIShaker>();
        shaker.Intensity = 0.3f;
        shaker.Sharpness = 14f;
        cell.shaker = shaker;

        // The notice floats over the sign on a dark strip; it is shown only while a locked cell is pushed against.
        var notice = new GameObject("Notice");
        notice.transform.SetParent(panel.transform, false);
        notice.transform.localPosition = new Vector3(0f, 1.45f, -0.1f);
        // Centred on the line like the glyphs themselves, so no row of the words hangs off the strip.
        Part(notice.transform, "Back", noticeBack.Value, new Vector3(0f, 0f, 0.12f));
        cell.notice = notice.AddComponent<WorldLabel>();
        cell.notice.pixelSize = NoticePixel;
        cell.notice.color = Color.white;
        notice.SetActive(false);

        var price = new GameObject("Price");
        price.transform.SetParent(panel.transform, false);
        price.transform.localPosition = new Vector3(0.3f, 0.3f, -0.05f);
        var sign = price.AddComponent<PriceSign>();
        sign.pixelSize = 0.13f;
        sign.color = Color.white;

        var bar = new GameObject("Bar");
        bar.transform.SetParent(panel.transform, false);
        bar.transform.localPosition = new Vector3(0f, -0.4f, -0.05f);
        Part(bar.transform, "Back", barBack.Value, Vector3.Zero);
        var fill = Part(bar.transform, "Fill", barFill.Value, new Vector3(0f, 0f, -0.04f));
        cell.barFill = fill.GetComponent<ModelRenderer>();
        cell.fillModel = barFill.Value;
        cell.greyFillModel = greyFill.Value;
        var worldBar = bar.AddComponent<WorldBar>();
        worldBar.fill = fill;
        worldBar.width = BarWidth;
        worldBar.value = 0f;

        cell.goldLbl = sign;
        cell.unlockBar = worldBar;
        cell.panel = panel;
        return root;
    }

    private static Transform Part(Transform parent, string name, Model model, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<ModelRenderer>().model = model;
        return go.transform;
    }
}
