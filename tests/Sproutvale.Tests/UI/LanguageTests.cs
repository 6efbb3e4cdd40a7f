using System.Numerics;
using System.Text.RegularExpressions;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.UI.Layout;
using Sproutvale.UI.Popups;

namespace Sproutvale.Tests.UI;

public class LanguageTests
{
    public static TheoryData<string> Names() => new(Languages.All.Select(l => l.name));

    private static string Packaged(string name)
    {
        using var stream = typeof(Languages).Assembly.GetManifestResourceStream("Localization/" + name)
            ?? throw new InvalidOperationException("no packaged table " + name);
        return new StreamReader(stream).ReadToEnd();
    }

    private static readonly Regex Placeholder = new(@"\{\d+\}");

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_table_has_every_key_with_the_same_placeholders_and_only_characters_the_font_has(string name)
    {
        var english = Localization.Parse(Packaged("English"));
        var table = Localization.Parse(Packaged(name));
        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));
        foreach (var (key, text) in english)
        {
            var want = Placeholder.Matches(text).Select(m => m.Value).Order();
            var have = Placeholder.Matches(table[key]).Select(m => m.Value).Order();
            Assert.True(want.SequenceEqual(have), $"{name} {key}: \"{table[key]}\" has other placeholders than \"{text}\"");
        }

        var font = FontGlyphs.Codepoints.ToHashSet();
        var missing = table.Values.SelectMany(t => t.EnumerateRunes()).Where(r => r.Value != '\n' && !font.Contains(r.Value)).Distinct().ToList();
        Assert.True(missing.Count == 0, $"{name} uses characters the font is not loaded with: {string.Join(" ", missing)}");
    }

    [Fact]
    public void A_locale_name_picks_its_language_and_any_other_is_english()
    {
        foreach (var (locale, expected) in new[]
        {
            ("fr_CA.UTF-8", "French"), ("de-AT", "German"), ("es_MX", "Spanish"), ("pt_PT.UTF-8@euro", "Portuguese"),
            ("pt-BR", "Portuguese"), ("ja_JP.UTF-8", "English"), ("C.UTF-8", "English"), ("", "English"), ("french", "English"),
        })
        {
            Assert.Equal(expected, Languages.FromLocaleName(locale));
        }
    }

    [Fact]
    public void Choosing_a_language_in_settings_rebuilds_the_screen_and_the_popup_in_it_renames_the_town_s_signs_and_is_stored()
    {
        using var town = new ScreenTown(beforeStart: () => Languages.Install(fromSystem: false));
        town.Screen.OnSettingsBtnClick();
        town.Frames(2);
        Assert.Equal("English", Localization.language);
        var mark = town.Player.fullMark!;
        town.Player.data.resources[Sproutvale.Town.CellType.Wheat] = Sproutvale.Configuration.ConfigsManager.town.farmer.capacity[0];
        town.Frames(2);
        Assert.True(mark.activeInHierarchy);
        Assert.Equal("FULL", mark.GetComponent<Sproutvale.World.WorldLabel>()!.text);
        town.Open<PopupSettings>().Single().OnLanguageNext();
        town.Frames(30);

        // The town's own signs take the language at once too, not at the next start.
        Assert.Equal("PLEIN", mark.GetComponent<Sproutvale.World.WorldLabel>()!.text);

        Assert.Equal("French", Platform.Storage.Prefs.GetString(Languages.PrefKey));
        var popup = Assert.Single(town.Open<PopupSettings>());
        Assert.Equal("Français", popup.languageLbl!.text);
        Assert.Contains(popup.GetComponentsInChildren<UILabel>(), l => l.text == "Réglages");
        Assert.Contains(town.Manager.activeScreen!.GetComponentsInChildren<UILabel>(), l => l.text == "Équipe");
        Assert.DoesNotContain(town.Manager.activeScreen!.GetComponentsInChildren<UILabel>(), l => l.text == "Staff");
        town.Frames(60);
        Assert.DoesNotContain(town.Scene.Lines, l => l.Level == Platform.Services.Log.Level.Error);
    }

    /// <summary>Glyph widths near a common sans-serif's: wide capitals, narrow i, l and punctuation.</summary>
    private sealed class SansMetrics : IFontMetrics
    {
        public float Advance(char c, float size) => size * (c switch
        {
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.30f,
            ' ' or 'f' or 't' or 'r' or '(' or ')' or '[' or ']' => 0.38f,
            'm' or 'w' or 'M' or 'W' => 0.90f,
            _ when char.IsUpper(c) || char.IsDigit(c) => 0.68f,
            _ => 0.60f,
        });

        public float LineHeight(float size) => size * 1.2f;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_text_of_the_screen_and_the_popups_fits_its_box(string name)
    {
        var overflows = new List<string>();
        using var town = new ScreenTown(beforeStart: () => Localization.Load(Packaged("English"), "English"));
        // Built again in the language under test: the screen and every popup take their texts when they are made.
        var table = Localization.Parse(Packaged("English"));
        foreach (var (k, v) in Localization.Parse(Packaged(name)))
        {
            table[k] = v;
        }

        Localization.Load(string.Join("\n", table.Select(p => p.Key + " = " + p.Value.Replace("\n", "\\n"))), name);
        UISystem.Of(town.Engine).fontMetrics = new SansMetrics();
        var manager = town.Manager;
        manager.RemoveScreen(ScreenGame.Name);
        manager.SetScreen(ScreenGame.Name);
        town.Frames(2);
        Check(manager.activeScreen!.gameObject, overflows);
        var args = new Dictionary<Type, object[]>
        {
            [typeof(PopupPig)] = new object[] { new PigData() },
            [typeof(PopupUnlockCell)] = new object[] { new LockedCellData { cost = 123456 } },
            [typeof(PopupSuperTool)] = new object[] { SuperToolType.Farm },
        };
        foreach (var type in GameInterface.Popups)
        {
            var popup = manager.CreatePopup(type.Name, args.TryGetValue(type, out var a) ? a : Array.Empty<object>());
            town.Frames(2);
            if (popup is not null)
            {
                Check(popup.gameObject, overflows);
                popup.Dismiss();
                town.Frames(30);
            }
        }

        Assert.True(overflows.Count == 0, $"{name}: {overflows.Count} texts run out of their boxes:\n" + string.Join("\n", overflows));
    }

    // A text's box is its nearest button, or the popup's window card: the printed text must lie inside it across.
    private static void Check(GameObject root, List<string> overflows)
    {
        foreach (var label in root.GetComponentsInChildren<UILabel>())
        {
            if (label.processedText.Trim().Length == 0)
            {
                continue;
            }

            var offset = Vector2.Zero;
            UIWidget? box = null;
            for (var t = label.transform; t.parent is { } parent; t = parent)
            {
                offset += new Vector2(t.localPosition.X, t.localPosition.Y);
                if (parent.gameObject.GetComponent<UIButton>() is not null || parent.gameObject.name == "Window")
                {
                    box = parent.gameObject.GetComponent<UIWidget>();
                    break;
                }
            }

            if (box is null)
            {
                continue;
            }

            var size = label.printedSize;
            var r = label.localRect;
            var left = offset.X + (label.wrap ? r.x : r.x + (r.width - size.X) * 0.5f * (label.pivot.ToOffset().X * 2f));
            var right = left + (label.wrap ? r.width : size.X);
            var b = box.localRect;
            const float slack = 4f;
            if (left < b.x - slack || right > b.xMax + slack)
            {
                overflows.Add($"  \"{label.processedText}\" ({label.gameObject.name}) spans {left:0}..{right:0} in {box.gameObject.name} {b.x:0}..{b.xMax:0}");
            }
        }
    }
}
