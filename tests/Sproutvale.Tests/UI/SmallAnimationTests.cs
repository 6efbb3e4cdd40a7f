/*
 * Checks the small tweens and the shaker on bare game objects, with no GUIManager or town around
 * them. Begin attaches a tween to an object, and the engine's frames of 0.1 s then drive it: five
 * bring a one-second tween halfway, and six more carry it past its end. ThrowHookExceptions is
 * switched on, so that an error inside a component hook fails the test.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.UI;

namespace Sproutvale.Tests.UI;

public sealed class SmallAnimationTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_counting_label_shows_the_number_halfway_with_its_prefix_and_format()
    {
        var go = new GameObject("counter");
        var label = go.AddComponent<UILabel>();
        var tween = TweenNumber.Begin(go, 1f, 100);
        // Set after Begin and still used, since the text is put together as the number changes.
        tween.startWithStr = "+";
        tween.format = "0000";

        engine.Frames(5, 0.1f);
        Assert.Equal("+0050", label.text);
        Assert.Equal(50, tween.number);
        // 1.1 s in all: the number stops at its target of 100 instead of running on.
        engine.Frames(6, 0.1f);
        Assert.Equal("+0100", label.text);

        // A zero duration shows its target without a frame. The prefix and format set earlier
        // still apply, so Begin takes up the tween already on the object.
        TweenNumber.Begin(go, 0f, 7);
        Assert.Equal("+0007", label.text);
    }

    [Fact]
    public void An_offset_tween_adds_to_other_movement_and_overshoots_with_its_curve()
    {
        var go = new GameObject("icon");
        go.transform.localPosition = new Vector3(10f, 0f, 0f);
        var tween = TweenPositionOffset.Begin(go, 1f, new Vector3(0f, 20f, 0f));
        engine.Frames(5, 0.1f);
        // Movement from elsewhere in mid-tween must survive: x ends at 10 + 5 = 15 while the tween
        // adds its own 20 to y. SetCurrentValueToStart then takes back those 20 and nothing else.
        go.transform.localPosition += new Vector3(5f, 0f, 0f);
        engine.Frames(6, 0.1f);

        Assert.Equal(new Vector3(15f, 20f, 0f), go.transform.localPosition);
        tween.SetCurrentValueToStart();
        Assert.Equal(new Vector3(15f, 0f, 0f), go.transform.localPosition);

        var anchored = new GameObject("anchored");
        // An anchored widget is not moved by the tween, though `_value` still reaches the full
        // offset.
        anchored.AddComponent<UIWidget>().isAnchored = true;
        TweenPositionOffset.Begin(anchored, 0f, new Vector3(0f, 9f, 0f));
        Assert.Equal(Vector3.Zero, anchored.transform.localPosition);
        Assert.Equal(9f, anchored.GetComponent<TweenPositionOffset>()!._value.Y);
    }

    [Fact]
    public void A_material_tween_moves_the_property_from_where_it_is()
    {
        var go = new GameObject("glow");
        var props = go.AddComponent<MaterialProperties>();
        props.SetFloat("_Value", 0.4f);

        // Starts from the property's present value, so halfway is 0.4 + 0.5 × (1 - 0.4) = 0.7.
        TweenMaterial.Begin(go, 1f, 1f);
        Assert.Equal(0.4f, props.GetFloat("_Value"), 4);
        engine.Frames(5, 0.1f);
        Assert.Equal(0.7f, props.GetFloat("_Value"), 4);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(20f, false)]
    public void A_shaker_moves_only_with_some_intensity_and_only_while_shaking(float intensity, bool staysPut)
    {
        var go = new GameObject("shaky");
        go.transform.localPosition = new Vector3(3f, 4f, 0f);
        var shaker = go.AddComponent<UIShaker>();
        shaker.Intensity = intensity;
        engine.Frame(0.1f);

        shaker.StartRoutine(shaker.Shake(1f));
        var moved = false;
        for (var i = 0; i < 5; i++)
        {
            engine.Frame(0.1f);
            // Gathered over five frames, so that one frame spent at the resting place does not
            // decide the result.
            moved |= go.transform.localPosition != new Vector3(3f, 4f, 0f);
            Assert.InRange((go.transform.localPosition - new Vector3(3f, 4f, 0f)).Length(), 0f, intensity);
        }
        // Runs to 1.5 s, past the one-second shake, after which the object must be back exactly
        // where it was.
        engine.Frames(10, 0.1f);

        Assert.Equal(!staysPut, moved);
        Assert.False(shaker.Shaking);
        Assert.Equal(new Vector3(3f, 4f, 0f), go.transform.localPosition);
    }
}
