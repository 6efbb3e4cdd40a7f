using System.Numerics;
using Sproutvale.Platform.Physics;
using Queries = Sproutvale.Platform.Physics.Physics;

namespace Sproutvale.Platform.Tests.Physics;

/// <summary>The physics takes in only the colliders told of a change: every way a change can reach one must tell it.</summary>
public sealed class ColliderChangeTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly GameObject rig;
    private readonly GameObject arm;
    private readonly BoxCollider hand;

    public ColliderChangeTests()
    {
        engine.AddSystem(new PhysicsSystem());
        // The collider sits two levels below the root, at (0, 0, 5).
        rig = new GameObject("rig");
        arm = new GameObject("arm");
        arm.transform.SetParent(rig.transform, false);
        arm.transform.localPosition = new Vector3(0f, 0f, 5f);
        var handObject = new GameObject("hand");
        handObject.transform.SetParent(arm.transform, false);
        hand = handObject.AddComponent<BoxCollider>();
        hand.size = Vector3.One;
        new GameObject("still").AddComponent<BoxCollider>().size = Vector3.One;
    }

    public void Dispose() => engine.Dispose();

    private static bool Found(string name, Vector3 at, int mask = Queries.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Queries.OverlapSphere(at, 0.1f, mask, triggers).Any(c => c.name == name);

    [Theory]
    [InlineData("the root moved")]
    [InlineData("the root turned")]
    [InlineData("the root scaled")]
    [InlineData("the root moved twice with a read between")]
    [InlineData("the middle re-parented, its local place kept")]
    [InlineData("the root moved while the object was inactive")]
    [InlineData("the root moved while the collider was off")]
    [InlineData("the root moved after the collider was read clean")]
    [InlineData("the centre changed")]
    public void A_collider_is_found_where_a_change_put_it_and_no_longer_where_it_was(string change)
    {
        engine.Frame(1f / 60f);
        var before = hand.transform.position;
        Assert.True(Found("hand", before));

        switch (change)
        {
            case "the root moved":
                rig.transform.position = new Vector3(10f, 0f, 0f);
                break;
            case "the root turned":
                rig.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
            case "the root scaled":
                rig.transform.localScale = new Vector3(1f, 1f, 3f);
                break;
            case "the root moved twice with a read between":
                rig.transform.position = new Vector3(10f, 0f, 0f);
                _ = rig.transform.position;
                rig.transform.position = new Vector3(30f, 0f, 0f);
                break;
            case "the middle re-parented, its local place kept":
                var other = new GameObject("other");
                other.transform.position = new Vector3(-20f, 0f, 0f);
                arm.transform.SetParent(other.transform, false);
                break;
            case "the root moved while the object was inactive":
                hand.gameObject.SetActive(false);
                engine.Frame(1f / 60f);
                rig.transform.position = new Vector3(10f, 0f, 0f);
                engine.Frame(1f / 60f);
                hand.gameObject.SetActive(true);
                break;
            case "the root moved while the collider was off":
                hand.enabled = false;
                engine.Frame(1f / 60f);
                rig.transform.position = new Vector3(10f, 0f, 0f);
                engine.Frame(1f / 60f);
                hand.enabled = true;
                break;
            case "the root moved after the collider was read clean":
                rig.transform.position = new Vector3(10f, 0f, 0f);
                _ = hand.transform.position;
                engine.Frame(1f / 60f);
                rig.transform.position = new Vector3(20f, 0f, 0f);
                break;
            case "the centre changed":
                hand.center = new Vector3(0f, 0f, 4f);
                break;
        }

        engine.Frame(1f / 60f);
        var after = hand.transform.TransformPoint(hand.center);
        Assert.True(Vector3.Distance(before, after) > 2f, "the change moves the collider away");
        Assert.True(Found("hand", after), "found at its new place");
        Assert.False(Found("hand", before), "gone from its old place");
        Assert.True(Found("still", Vector3.Zero), "an untouched collider stays");
    }

    [Theory]
    [InlineData("still")]
    [InlineData("hand")]
    public void A_collider_removed_while_a_change_waits_leaves_the_others_taken_in_as_before(string removed)
    {
        engine.Frame(1f / 60f);
        Assert.True(Found("still", Vector3.Zero));
        var still = Queries.OverlapSphere(Vector3.Zero, 0.1f).Single(c => c.name == "still");
        var gone = removed == "still" ? still : hand;
        var kept = removed == "still" ? (Collider)hand : still;
        // Both wait to be taken in; the one removed is first or last in the collider list.
        gone.transform.position += new Vector3(0f, 0f, 50f);
        kept.transform.position += new Vector3(30f, 0f, 0f);
        EngineObject.DestroyImmediate(gone.gameObject);

        engine.Frame(1f / 60f);
        var at = kept.transform.position;
        Assert.True(Found(kept.name, at));
        Assert.Single(Queries.OverlapSphere(at, 100f));
    }

    [Fact]
    public void A_layer_trigger_flag_or_size_change_on_a_still_collider_is_taken_in()
    {
        var at = new Vector3(0f, 0f, 5f);
        engine.Frame(1f / 60f);
        Assert.True(Found("hand", at, 1 << 0));

        hand.gameObject.layer = 9;
        engine.Frame(1f / 60f);
        Assert.True(Found("hand", at, 1 << 9));
        Assert.False(Found("hand", at, 1 << 0));

        hand.isTrigger = true;
        engine.Frame(1f / 60f);
        Assert.False(Found("hand", at, 1 << 9, QueryTriggerInteraction.Ignore));
        Assert.True(Found("hand", at, 1 << 9, QueryTriggerInteraction.Collide));

        hand.size = new Vector3(1f, 1f, 9f);
        engine.Frame(1f / 60f);
        Assert.True(Found("hand", at + new Vector3(0f, 0f, 4f), 1 << 9, QueryTriggerInteraction.Collide));
    }
}
