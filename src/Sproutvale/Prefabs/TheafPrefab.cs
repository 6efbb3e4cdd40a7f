using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>
/// The staff pool's "Theaf": the worker body in dark clothes and a mask, its model under a "Jump" child that the
/// jumps move on its own, a loot sack that grows with the loot, the jump dust, and a small contact volume through
/// which the player's character notices it.
/// </summary>
public static class TheafPrefab
{
    public static GameObject Build()
    {
        var root = new GameObject(TheafCave.TheafName);
        var theaf = root.AddComponent<TheafAI>();
        FarmerTemplate.AddBody(theaf, ArtCatalog.Get("Actors/Theaf"), toolCount: 3);
        theaf.body = root.GetComponent<CapsuleCollider>();

        // The model hangs under its own jump transform: the worker puts the model back in place every frame.
        var jump = FarmerTemplate.Child(root.transform, "Jump");
        var model = root.transform.Find("Model")!;
        model.SetParent(jump, false);
        theaf.child = jump;

        var sack = theaf.carryBag!;
        theaf.carryBag = null;
        sack.SetActive(true);
        sack.transform.localPosition = new Vector3(-0.26f, 1.42f, -0.3f);
        sack.GetComponent<ModelRenderer>()!.model = ArtCatalog.Get("Actors/LootSack");
        sack.AddComponent<TheafSack>().theaf = theaf;

        var dust = FarmerTemplate.Child(root.transform, "JumpDust");
        dust.gameObject.AddComponent<JumpDust>();
        for (var i = 0; i < 5; i++)
        {
            var puff = FarmerTemplate.Child(dust, "Puff" + i);
            puff.gameObject.AddComponent<ModelRenderer>().model = ArtCatalog.Get("Effects/DustPuff");
        }

        dust.gameObject.SetActive(false);
        theaf.jumPar = dust.gameObject;

        var contact = FarmerTemplate.Child(root.transform, "Contact");
        var touch = contact.gameObject.AddComponent<SphereCollider>();
        touch.isTrigger = true;
        touch.radius = 0.6f;
        touch.center = new Vector3(0f, 0.9f, 0f);
        contact.gameObject.AddComponent<TheafContact>().theaf = theaf;
        return root;
    }
}
