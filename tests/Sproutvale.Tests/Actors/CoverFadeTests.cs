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

    /// <summary>A bare engine with one tree of two painted parts on a decor, and the player's fade.</summary>
    private sealed class Grove : IDisposable
    {
        private readonly Engine engine = new();

        public Grove()
        {
            Decor = new GameObject("Decor").AddComponent<GroundDecor>();
            Tree = Plant(new Vector3(10f, 0f, 10f));
            Decor.trees = [Tree, null];
            Fade = new GameObject("Player").AddComponent<CoverFade>();
        }

        public GroundDecor Decor { get; }
        public Transform Tree { get; }
        public CoverFade Fade { get; }

        public static Transform Plant(Vector3 at)
        {
            var tree = new GameObject("Tree").transform;
            tree.position = at;
            foreach (var part in new[] { "Trunk", "Crown" })
            {
                var child = new GameObject(part);
                child.transform.SetParent(tree, false);
                child.AddComponent<ModelRenderer>().color = new Color(0.2f, 0.6f, 0.1f, 1f);
            }

            return tree;
        }

        public static float[] Alphas(Transform tree) => tree.gameObject.GetComponentsInChildren<ModelRenderer>(true).Select(r => r.color.a).ToArray();

        public void Stand(Transform tree, float dx, float dz, int frames = 1)
        {
            Fade.transform.position = tree.position + new Vector3(dx, 0f, dz);
            engine.Frames(frames, 0.1f);
        }

        public void Dispose() => engine.Dispose();
    }

    // The player is dz further from the camera than the tree (+z) and dx to its side.
    [Theory]
    [InlineData(0f, 0.1f, true)]
    [InlineData(0f, 3.1f, true)]
    [InlineData(1.5f, 1f, true)]
    [InlineData(-1.5f, 1f, true)]
    [InlineData(0f, 3.3f, false)]
    [InlineData(1.7f, 1f, false)]
    [InlineData(-1.7f, 1f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, -0.5f, false)]
    public void Only_a_tree_just_in_front_of_the_player_and_close_to_his_side_turns_see_through(float dx, float dz, bool covers)
    {
        using var grove = new Grove();

        grove.Stand(grove.Tree, dx, dz);

        Assert.Equal(covers, grove.Fade.IsFaded(grove.Tree));
        Assert.All(Grove.Alphas(grove.Tree), a => Assert.Equal(covers ? CoverFade.FadedAlpha : 1f, a));
        Assert.All(grove.Tree.GetComponentsInChildren<ModelRenderer>(), r => Assert.Equal((0.2f, 0.6f, 0.1f), (r.color.r, r.color.g, r.color.b)));
    }

    [Fact]
    public void A_hidden_or_removed_tree_is_left_alone_and_a_new_one_is_found_within_a_second()
    {
        using var grove = new Grove();
        grove.Tree.gameObject.SetActive(false);
        grove.Stand(grove.Tree, 0f, 1f);
        Assert.False(grove.Fade.IsFaded(grove.Tree));
        Assert.All(Grove.Alphas(grove.Tree), a => Assert.Equal(1f, a));

        grove.Tree.gameObject.SetActive(true);
        grove.Stand(grove.Tree, 0f, 1f);
        Assert.True(grove.Fade.IsFaded(grove.Tree));

        // A purchase plants a tree: the player is not looked through it until the trees are looked up again.
        var planted = Grove.Plant(new Vector3(30f, 0f, 10f));
        grove.Decor.trees = [grove.Tree, planted];
        grove.Stand(planted, 0f, 1f);
        Assert.False(grove.Fade.IsFaded(planted));
        grove.Stand(planted, 0f, 1f, frames: 10);
        Assert.True(grove.Fade.IsFaded(planted));
        Assert.False(grove.Fade.IsFaded(grove.Tree));

        EngineObject.DestroyImmediate(planted.gameObject);
        grove.Stand(grove.Tree, 0f, 1f);
        Assert.True(grove.Fade.IsFaded(grove.Tree));
    }
}
