using Sproutvale.Actors;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

// The hired farmer as its template builds it: what the worker's code and the staff pool rely on finding there.
public sealed class FarmerBuildTests
{
    [Fact]
    public void A_built_farmer_has_its_agent_body_volume_voice_and_animated_model_with_tools_in_the_hand()
    {
        using var town = new ActorsTown();
        var farmer = FarmerTemplate.Build();
        var root = farmer.gameObject;

        Assert.Equal(FarmersManager.FarmerName, root.name);
        Assert.True(root.activeSelf);
        Assert.Same(root.GetComponent<NavAgent>(), farmer.agent);
        Assert.Same(root.GetComponent<AudioSource>(), farmer.voice);
        var volume = root.GetComponent<CapsuleCollider>()!;
        Assert.Equal(FarmerTemplate.BodyRadius, volume.radius);
        // The volume stands on the ground: crops' triggers at foot height touch it.
        Assert.Equal(volume.height / 2f, volume.center.Y, 3);

        var animation = farmer.animator!.GetComponent<FarmerAnimation>()!;
        // The thief's template finds the model by its name.
        Assert.Same(farmer.animator.transform, root.transform.Find("Model"));
        Assert.Same(ArtCatalog.Get("Actors/Farmer"), animation.body!.GetComponent<ModelRenderer>()!.model);
        Assert.Equal(3, farmer.workingObjs.Length);
        Assert.All(farmer.workingObjs, tool =>
        {
            Assert.Same(animation.hand, tool!.transform.parent);
            Assert.True((tool.transform.position - animation.hand!.position).Length() < 1e-4f, "a tool sits away from the hand");
        });
        Assert.Equal(3, farmer.workingObjs.Select(t => t!.GetComponent<ModelRenderer>()!.model).Distinct().Count());
        // One swing sound for every stage of a field.
        Assert.Equal(3, farmer.workingClips.Length);
        Assert.All(farmer.workingClips, Assert.NotNull);

        town.Frames(1);
        Assert.All(farmer.workingObjs, tool => Assert.False(tool!.activeSelf));
    }

    [Fact]
    public void A_built_farmer_s_hat_sits_on_its_head_and_its_full_mark_reads_full_above_it()
    {
        using var town = new ActorsTown();
        var at = town.Player.transform.position;
        var farmer = FarmerTemplate.Build();
        var record = new FarmerData { ID = 1, posX = at.X, posZ = at.Z };
        record.resources[CellType.Wheat] = Sproutvale.Configuration.ConfigsManager.town.farmer.capacity[0];
        farmer.SetData(record);
        town.Frames(2);

        var ground = farmer.transform.position.Y;
        var hat = farmer.hatContainer!.GetChild(0);
        // Within the bob of its walk.
        Assert.InRange(hat.position.Y - ground, ActorArt.HeadTop - 0.1f, ActorArt.HeadTop + 0.1f);

        var mark = farmer.fullMark!;
        Assert.True(mark.activeInHierarchy);
        Assert.Same(farmer.transform, mark.transform.parent);
        Assert.True(mark.transform.position.Y - ground > ActorArt.HeadTop, "the full mark is not above the head");
        Assert.NotNull(mark.GetComponent<AlwaysLookatCamera>());
        var text = mark.GetComponent<WorldLabel>()!.text;
        Assert.Equal(Sproutvale.Platform.UI.Localization.Get("farmer_full"), text);
        Assert.NotEqual("farmer_full", text);
        Assert.False(string.IsNullOrWhiteSpace(text));
    }
}
