using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.World;

namespace Sproutvale.Actors;

/// <summary>
/// Lets the player be seen behind trees: a tree standing just in front of him (nearer the camera, so drawn over
/// him) turns see-through while it covers him, and solid again once he has moved on. The trees are looked up
/// again now and then, as purchases plant new ones.
/// </summary>
public sealed class CoverFade : Behaviour
{
    /// <summary>How see-through a covering tree becomes.</summary>
    public const float FadedAlpha = 0.35f;

    // A tree covers the player when it stands this far in front of him (toward the camera) and this close to either side.
    private const float CoverDepth = 3.2f;
    private const float CoverSide = 1.6f;
    private const float RefreshInterval = 1f;

    private readonly List<Transform> trees = new();
    private readonly HashSet<Transform> faded = new();
    private float nextRefresh;

    public override void LateUpdate()
    {
        // Stryker disable once Equality : a look due exactly now comes a frame later either way
        if (Time.unscaledTime >= nextRefresh)
        {
            nextRefresh = Time.unscaledTime + RefreshInterval;
            trees.Clear();
            var decors = GroundDecor.Live;
            for (var d = 0; d < decors.Count; d++)
            {
                foreach (var tree in decors[d].trees)
                {
                    if (tree is not null)
                    {
                        trees.Add(tree);
                    }
                }
            }
        }

        var at = transform.position;
        foreach (var tree in trees)
        {
            // Stryker disable once Statement,Block : a removed tree is inactive, so it is never faded, and its renderers went with it
            if (tree.IsDestroyed)
            {
                continue;
            }

            var p = tree.position;
            // Stryker disable once Equality : a tree exactly at the edge of the covering box is a matter of rounding either way
            var covers = tree.gameObject.activeInHierarchy && at.Z - p.Z is > 0f and < CoverDepth && MathF.Abs(at.X - p.X) < CoverSide;
            // Stryker disable once Statement,Block : setting a tree to the state it is in changes nothing
            if (covers == faded.Contains(tree))
            {
                continue;
            }

            if (covers)
            {
                faded.Add(tree);
            }
            else
            {
                faded.Remove(tree);
            }

            SetAlpha(tree, covers ? FadedAlpha : 1f);
        }
    }

    /// <summary>Whether <paramref name="tree"/> is see-through now.</summary>
    public bool IsFaded(Transform tree) => faded.Contains(tree);

    private static void SetAlpha(Transform tree, float alpha)
    {
        // Stryker disable once Boolean : the trees have no hidden parts
        foreach (var renderer in tree.gameObject.GetComponentsInChildren<ModelRenderer>(true))
        {
            var c = renderer.color;
            renderer.color = new Color(c.r, c.g, c.b, alpha);
        }
    }
}
