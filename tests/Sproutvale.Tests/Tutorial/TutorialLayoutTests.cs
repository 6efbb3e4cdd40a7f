using System.Numerics;
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.Tests.Scenes;
using Sproutvale.Tutorial;
using Sproutvale.UI;

namespace Sproutvale.Tests.Tutorial;

/// <summary>
/// Every step of the packaged tutorial laid out over the town and over each popup it opens or a player may open,
/// seen from several places: the caption and the pointer never cover an open popup's title or close button, nor the
/// target, nor each other, and the card stays in the window.
/// </summary>
public sealed class TutorialLayoutTests
{
    // The packaged steps, each held on screen: no finish condition holds and no action runs.
    private static string HeldSteps()
    {
        var json = JObject.Parse(PackagedConfigs.Read("tutorial")!);
        foreach (var step in json["steps"]!.Children<JObject>())
        {
            step["finishCondition"] = new JObject { ["obj"] = "Nowhere" };
            step.Remove("revertCondition");
            step.Remove("finishAction");
        }

        return json.ToString(Newtonsoft.Json.Formatting.None);
    }

    [Theory]
    [InlineData(null, 1280, 720)]
    [InlineData("PopupUpgrade", 1280, 720)]
    [InlineData("PopupSettings", 1280, 720)]
    [InlineData("PopupInterAds", 1280, 720)]
    [InlineData(null, 1024, 768)]
    [InlineData("PopupUpgrade", 1024, 768)]
    [InlineData(null, 720, 1280)]
    [InlineData("PopupSettings", 720, 1280)]
    public void No_step_covers_a_popup_s_title_or_close_button_its_target_or_its_pointer(string? popupName, int width, int height)
    {
        using var scene = new TownTestScene(tutorial: HeldSteps());
        Screen.SetSize(width, height);
        scene.Run(0.5);
        var runner = scene.Engine.ActiveScene.GetRootGameObjects()
            .Select(r => r.GetComponentInChildren<TutorialManager>(true)).First(t => t is not null)!;
        var gui = GUIManager.instance!;
        var root = gui.uiRoot!;
        var space = runner.transform;
        var card = space.Find("CaptionAnchor/Caption/Edge")!.gameObject.GetComponent<UIWidget>()!;
        var captionPanel = space.Find("CaptionAnchor")!.gameObject.GetComponent<UIPanel>()!;
        var panel = runner.GetComponent<UIPanel>()!;
        var ring = runner.focusObj.GetComponentInChildren<UIWidget>()!;
        var player = scene.Game.playerOwner!;
        var start = player.transform.position;
        var plot = ConfigsManager.tutorial.steps.First(s => s.unlockCell is not null).unlockCell!.Value;
        var problems = new List<string>();

        for (var step = 0; step < ConfigsManager.tutorial.steps.Count; step++)
        {
            if (ConfigsManager.tutorial.steps[step].target?.path == "Town/Chicken" && scene.Town.lockedCells.Find(c => c.x == plot.x && c.y == plot.y) is { } offer)
            {
                // The steps after the purchase need what the plot opens.
                scene.Town.gold += offer.cost;
                scene.Town.UnlockCell(ConfigsManager.map, offer, offer.cost);
                scene.Run(2);
            }

            // The staff panel's last step points into the panel: it is laid out with the panel open.
            var name = popupName ?? (ConfigsManager.tutorial.steps[step].target?.path?.StartsWith("PopupUpgrade/") == true ? "PopupUpgrade" : null);
            foreach (var offset in new[] { Vector3.Zero, new Vector3(-12f, 0f, 0f), new Vector3(12f, 0f, 0f), new Vector3(0f, 0f, 12f), new Vector3(0f, 0f, -12f) })
            {
                var popup = name is null ? null : gui.CreatePopup(name);
                runner.SetIndex(step);
                player.agent!.Warp(start + offset);
                player.transform.position = start + offset;
                scene.Run(0.6);
                for (var frame = 0; frame < 20; frame++)
                {
                    scene.Frame();
                    var where = $"step {step} ({runner.config!.text}) over {name ?? "the town"} at {width}x{height}, player at {offset}";
                    var c = LayoutRects.Of(space, card);
                    if (c.x < -root.activeWidth / 2f || c.xMax > root.activeWidth / 2f || c.y < -root.activeHeight / 2f || c.yMax > root.activeHeight / 2f)
                    {
                        problems.Add($"{where}: the caption {c} leaves the window");
                    }

                    UIRect? arrow = runner.root.activeInHierarchy ? LayoutRects.Arrow(runner) : null;
                    if (runner.root.activeInHierarchy && runner.focused is { } focused)
                    {
                        var onInterface = TutorialManager.OnInterface(focused) && focused.GetComponent<UIWidget>() is not null;
                        var target = onInterface ? LayoutRects.Of(space, focused.GetComponent<UIWidget>()!) : LayoutRects.Of(space, ring);
                        Check(c, target, "the caption", "its target");
                        Check(c, arrow!.Value, "the caption", "the pointer");
                        if (onInterface)
                        {
                            Check(arrow.Value, target, "the pointer", "its target");
                        }
                    }

                    foreach (var open in gui.activedPopups.Where(p => p.IsAlive() && p.gameObject.activeInHierarchy))
                    {
                        var depth = open.panels.Min(p => p.depth);
                        var window = open.transform.Find("Window")!;
                        foreach (var part in new[] { "Title", "CloseBtn" })
                        {
                            if (window.Find(part)?.gameObject.GetComponent<UIWidget>() is not { } widget)
                            {
                                continue;
                            }

                            var r = LayoutRects.Of(space, widget);
                            if (captionPanel.depth > depth)
                            {
                                Check(c, r, "the caption", $"{open.name}'s {part}");
                            }

                            if (arrow is { } a && panel.depth > depth)
                            {
                                Check(a, r, "the pointer", $"{open.name}'s {part}");
                            }
                        }
                    }

                    void Check(UIRect a, UIRect b, string what, string covered)
                    {
                        if (a.Overlaps(b))
                        {
                            problems.Add($"{where}: {what} {a} covers {covered} {b}");
                        }
                    }
                }

                if (popup.IsAlive() && popup.gameObject.activeInHierarchy)
                {
                    popup.Dismiss();
                    scene.Run(0.3);
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(12)));
    }
}
