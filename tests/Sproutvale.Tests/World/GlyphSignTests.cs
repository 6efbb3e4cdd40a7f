using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class GlyphSignTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    private static List<ModelRenderer> Drawn(GlyphSign sign) =>
        sign.GetComponentsInChildren<ModelRenderer>(true).Where(r => r.gameObject.activeSelf).ToList();

    // Left and right end of what a glyph slot draws, in the sign's own units.
    private static (float left, float right) Extent(ModelRenderer slot)
    {
        var parts = slot.model!.Parts;
        var scale = slot.transform.localScale.X;
        var x = slot.transform.localPosition.X;
        return (x + parts.Min(p => p.position.X - p.size.X / 2f) * scale, x + parts.Max(p => p.position.X + p.size.X / 2f) * scale);
    }

    [Theory]
    [InlineData("1", 3)]
    [InlineData("12", 7)]
    [InlineData("+1.5K", 17)]
    [InlineData("MAX", 13)]
    [InlineData("1~2", 7)]
    public void A_text_is_drawn_left_to_right_centred_on_the_sign_one_pixel_apart(string text, int pixels)
    {
        var sign = new GameObject("Sign").AddComponent<WorldLabel>();
        sign.text = text;

        Assert.Equal(pixels * sign.pixelSize, sign.width, 4);
        var slots = Drawn(sign);
        // A character the font lacks takes neither a slot nor room.
        Assert.Equal(text.Select(c => PixelGlyphs.Get(c, sign.color)).OfType<Model>(), slots.Select(s => s.model));
        Assert.Equal(-sign.width / 2f, Extent(slots[0]).left, 4);
        Assert.Equal(sign.width / 2f, Extent(slots[^1]).right, 4);
        for (var i = 1; i < slots.Count; i++)
        {
            Assert.Equal(sign.pixelSize, Extent(slots[i]).left - Extent(slots[i - 1]).right, 4);
        }

        Assert.All(slots, s => Assert.Equal(-PixelGlyphs.Height * 0.5f * sign.pixelSize, s.transform.localPosition.Y, 4));
    }

    [Fact]
    public void A_shorter_text_hides_the_glyphs_left_over_and_an_empty_one_draws_nothing()
    {
        var sign = new GameObject("Sign").AddComponent<PriceSign>();
        Assert.Equal(string.Empty, sign.text);
        sign.text = "12.5K";
        Assert.Equal(5, Drawn(sign).Count);
        sign.text = "9";
        Assert.Equal([PixelGlyphs.Get('9', sign.color)], Drawn(sign).Select(s => s.model));
        Assert.Equal(3 * 0.16f, sign.width, 4);
        sign.text = "12.5";
        Assert.Equal("12.5".Select(c => PixelGlyphs.Get(c, sign.color)), Drawn(sign).Select(s => s.model));
        sign.text = null!;
        Assert.Empty(Drawn(sign));
        Assert.Equal(0f, sign.width);
    }

    [Fact]
    public void Characters_given_without_a_string_draw_and_read_as_that_text()
    {
        var byText = new GameObject("A").AddComponent<WorldLabel>();
        var byChars = new GameObject("B").AddComponent<WorldLabel>();
        byText.text = "+1.5K";
        byChars.text = "12";
        byChars.SetText("+1.5K".AsSpan());

        Assert.Equal(Drawn(byText).Select(s => (s.model, s.transform.localPosition)), Drawn(byChars).Select(s => (s.model, s.transform.localPosition)));
        Assert.Equal(("+1.5K", byText.width), (byChars.text, byChars.width));
        byChars.SetText("9");
        Assert.Equal(("9", 3 * byChars.pixelSize), (byChars.text, byChars.width));
        Assert.Single(Drawn(byChars));
    }

    [Theory]
    [InlineData('a', 'A')]
    [InlineData('à', 'A')]
    [InlineData('é', 'E')]
    [InlineData('Ü', 'U')]
    [InlineData('ç', 'C')]
    [InlineData('ñ', 'N')]
    [InlineData('7', '7')]
    public void Lower_case_and_accented_letters_are_drawn_as_their_plain_capital(char c, char drawn)
    {
        Assert.Equal(drawn, PixelGlyphs.Drawn(c));
        Assert.Same(PixelGlyphs.Get(drawn, Color.white), PixelGlyphs.Get(c, Color.white));
        Assert.Equal(PixelGlyphs.Width(drawn), PixelGlyphs.Width(c));
    }

    [Fact]
    public void A_character_the_font_lacks_has_no_glyph_and_glyphs_are_shared_per_colour()
    {
        Assert.Null(PixelGlyphs.Get('~', Color.white));
        Assert.Equal(0, PixelGlyphs.Width('~'));
        Assert.Same(PixelGlyphs.Get('4', Color.white), PixelGlyphs.Get('4', Color.white));
        Assert.NotSame(PixelGlyphs.Get('4', Color.white), PixelGlyphs.Get('4', Color.FromHex("ffd84a")));
        // Each run of pixels in a row is one box: the 'M' has 2 + 2 + 3 + 2 + 2 of them.
        Assert.Equal(11, PixelGlyphs.Get('M', Color.white)!.Parts.Count);
        // The first row is the top one: the 'L' stands on its long bottom bar, the '7' hangs from its top bar.
        var l = PixelGlyphs.Get('L', Color.white)!.Parts;
        Assert.Equal(0.5f, l.MaxBy(p => p.size.X).position.Y);
        Assert.Equal(PixelGlyphs.Height - 0.5f, PixelGlyphs.Get('7', Color.white)!.Parts.MaxBy(p => p.size.X).position.Y);
    }

    [Fact]
    public void A_sign_on_a_turned_and_scaled_object_lays_its_glyphs_in_the_object_s_own_plane()
    {
        var go = new GameObject("Board");
        go.transform.position = new System.Numerics.Vector3(3f, 1f, -2f);
        go.transform.rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(1.1f, 0.3f, 0f);
        go.transform.localScale = new System.Numerics.Vector3(2f);
        var sign = go.AddComponent<WorldLabel>();
        sign.text = "OK";
        Assert.All(Drawn(sign), s => Assert.Equal(System.Numerics.Quaternion.Identity, s.transform.localRotation));
        Assert.Equal(-sign.width / 2f, Extent(Drawn(sign)[0]).left, 4);
    }

    [Fact]
    public void A_factory_counter_draws_its_slash_between_the_numbers()
    {
        var label = new GameObject("Counter").AddComponent<FactoryLabel>();
        label.text = "1.5/2";
        Assert.Equal(17 * label.pixelSize, label.width, 4);
        Assert.Equal("1.52".Select(c => PixelGlyphs.Get(c, label.color)), Drawn(label).Where((_, i) => i != 3).Select(s => s.model));
        label.text = "2/6";
        Assert.Equal(11 * label.pixelSize, label.width, 4);
        var slots = Drawn(label);
        Assert.Equal(3, slots.Count);
        var slash = slots[1].model!;
        Assert.Equal(5, slash.Parts.Count);
        // It leans forward: its lowest pixel is at the left, its highest at the right.
        Assert.True(slash.Parts.MinBy(p => p.position.Y).position.X < slash.Parts.MaxBy(p => p.position.Y).position.X);
        Assert.Equal(-label.width / 2f, Extent(slots[0]).left, 4);
        Assert.Equal(label.width / 2f, Extent(slots[2]).right, 4);

        var other = new GameObject("Other").AddComponent<FactoryLabel>();
        other.text = "/";
        Assert.Same(slash, Drawn(other)[0].model);
    }

    [Fact]
    public void A_town_sign_follows_the_language_picked_while_it_shows()
    {
        Sproutvale.Platform.UI.Localization.Load("farmer_full = Full", "English");
        var go = new GameObject("Mark");
        go.SetActive(false);
        var label = go.AddComponent<WorldLabel>();
        go.AddComponent<LocalizedSign>().key = "farmer_full";
        var plain = new GameObject("Plain");
        var untouched = plain.AddComponent<WorldLabel>();
        untouched.text = "12";
        plain.AddComponent<LocalizedSign>();

        go.SetActive(true);
        Assert.Equal("Full", label.text);

        Sproutvale.Platform.UI.Localization.Load("farmer_full = Plein", "French");
        engine.Frame(1f / 60f);
        Assert.Equal("Plein", label.text);
        Assert.Equal("12", untouched.text);
    }
}
