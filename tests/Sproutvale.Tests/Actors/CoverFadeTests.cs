using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

public sealed class CoverFadeTests
{
    [Fact]
    public void A_tree_in_front_of_the_player_turns_see_through_and_solid_again_when_he_moves_on()
    {
        using var town = WalkTargetTests.OpenTown();
        var decors = EngineObject.FindObjectsOfType<GroundDecor>();
        Assert.True(decors.Length > 0, "no decor");
        var tree = decors.SelectMany(d => d.trees).First(t => t is not null && t.gameObject.activeInHierarchy)!;
        var fade = town.Player.GetComponent<CoverFade>()!;
        float Alpha() => tree.gameObject.GetComponentsInChildren<ModelRenderer>().Min(r => r.color.a);

        // Just behind the tree as the camera sees it: further from the camera, along +z.
        town.Player.transform.position = tree.position + new Vector3(0.3f, 0f, 1.2f);
        town.Frames(2);
        Assert.True(fade.IsFaded(tree));
        Assert.Equal(CoverFade.FadedAlpha, Alpha(), 3);

        // In front of it the tree hides nothing.
        town.Player.transform.position = tree.position + new Vector3(0f, 0f, -1.5f);
        town.Frames(2);
        Assert.False(fade.IsFaded(tree));
        Assert.Equal(1f, Alpha(), 3);
    }
}
