using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Tweens;

namespace Sproutvale.World;

/// <summary>
/// One plot of a field: bare ground, a sprout or a grown plant with its produce, following the record's state of
/// the plot. Grown plants lean away from the workers standing in them.
/// </summary>
public sealed class FieldCrops : Behaviour
{
    private static readonly float[] StageScale = { 0.001f, 0.3f, 1f };
    private static readonly float[] StageGrowTime = { 0f, 0.5f, 1.5f };
    private const float ProduceScale = 0.75f;
    private const float ProducePopStart = 0.01f;
    private const float GroundFadeTime = 1f;

    /// <summary>Ground tint per shown stage 0, 1, 2.</summary>
    public Color[] groundColors = Array.Empty<Color>();

    public Field field = null!;

    /// <summary>The plant model.</summary>
    public GameObject? crops;

    /// <summary>The ground tile under the plant.</summary>
    public ModelRenderer? ground;

    /// <summary>Produce models shown on a grown plant.</summary>
    public GameObject?[] resourceObjs = Array.Empty<GameObject?>();

    public int index;

    /// <summary>Easing of the plant's growth.</summary>
    public AnimationCurve? scaleCurve;

    /// <summary>Workers overlapping this crop, one entry per overlap.</summary>
    public List<Farmer> farmers = new();

    /// <summary>The stage shown now (0 bare, 1 sprout, 2 grown).</summary>
    public int crStatus;

    /// <summary>The plant's own random turn.</summary>
    public Vector3 angle;

    /// <summary>A worker has touched this crop at least once.</summary>
    public bool farmersModified;

    /// <summary>Start delay of the next growth animation, set by a work beat and used once.</summary>
    public float delay;

    /// <summary>Ground colour of <paramref name="stage"/>.</summary>
    public Color GetColorValue(int stage) => groundColors[stage];

    /// <summary>Forgets what a copied template showed, so a new plot grows in from bare ground.</summary>
    public void ResetShown()
    {
        crStatus = 0;
        delay = 0f;
        farmers.Clear();
        farmersModified = false;
        // Stryker disable Equality,Arithmetic,Block : the next look update sets the plant's size before it shows
        if (crops is not null)
        {
            crops.transform.localScale = Vector3.One * StageScale[0];
        }

        // Stryker restore Equality,Arithmetic,Block
    }

    /// <summary>Brings the look to the record's stage of this plot: the plant grows (or shrinks) to its stage,
    /// the ground changes colour, and the produce pops in on a newly grown plant.</summary>
    public void UpdateStatus()
    {
        var record = field.GetData();
        if (record is null || index >= record.crops.Count)
        {
            return;
        }

        if (crStatus == 0 && crops is not null)
        {
            var yaw = GameRandom.Range(0, 360);
            angle = new Vector3(0f, yaw, 0f);
            crops.transform.localRotation = EulerAngles.ToQuaternion(angle);
        }

        var stage = (int)record.GetFieldCropStatus(index);
        if (crops is not null)
        {
            crops.SetActive(stage != 0);
            if (stage != 0)
            {
                crops.transform.localScale = Vector3.One * StageScale[crStatus];
                // Stryker disable once Arithmetic : the pace of the growth is only its look; where it starts and ends is tested
                var grow = TweenScale.Begin(crops, 0.7f * StageGrowTime[stage], Vector3.One * StageScale[stage], delay);
                grow.ignoreTimeScale = false;
                if (scaleCurve is not null)
                {
                    grow.animationCurve = scaleCurve;
                }

                delay = 0f;
            }
        }

        if (ground is not null && stage < groundColors.Length)
        {
            var fade = TweenColor.Begin(ground.gameObject, GroundFadeTime, groundColors[stage]);
            fade.ignoreTimeScale = false;
        }

        if (stage != 0)
        {
            foreach (var produce in resourceObjs)
            {
                if (produce is null)
                {
                    continue;
                }

                produce.SetActive(stage == 2);
                if (stage == 2 && crStatus != 2)
                {
                    produce.transform.localScale = Vector3.One * ProducePopStart;
                    // Stryker disable once Arithmetic : the pop's pace is only its look; where it starts and ends is tested
                    var pop = TweenScale.Begin(produce, 0.3f * 1.5f, Vector3.One * ProduceScale, 0.5f * 1.5f);
                    pop.ignoreTimeScale = false;
                }
            }
        }

        crStatus = stage;
    }

    // One delegate for all of this crop's subscriptions, so that stepping in and out allocates nothing.
    [NonSerialized]
    private Action<Farmer>? disabledHandler;

    // Stryker disable once Assignment : a delegate made afresh equals the kept one; keeping it only saves allocations
    private Action<Farmer> DisabledHandler => disabledHandler ??= OnFarmerDisabled;

    public void AddCollissFarmer(Farmer f)
    {
        farmers.Add(f);
        farmersModified = true;
        f.OnDisabled += DisabledHandler;
    }

    public void RemoveCollissFarmer(Farmer f)
    {
        farmers.Remove(f);
        // Each entry subscribed once; dropping the subscription with the entry keeps a worker's switch-off list
        // from growing with every crop it ever walked over.
        f.OnDisabled -= DisabledHandler;
        farmersModified = true;
    }

    public void OnFarmerDisabled(Farmer f)
    {
        farmers.Remove(f);
        f.OnDisabled -= DisabledHandler;
        farmersModified = true;
    }

    /// <summary>Every frame: a grown plant with workers in it leans away from them, the more the closer they stand.</summary>
    public override void Update()
    {
        if (!farmersModified || crStatus != 2 || farmers.Count == 0 || crops is null)
        {
            return;
        }

        var here = transform.position;
        var sum = Vector3.Zero;
        foreach (var farmer in farmers)
        {
            var d = here - farmer.transform.position;
            sum += new Vector3(d.X, 0f, d.Z);
        }

        var v = sum / farmers.Count;
        var len = v.Length();
        // Stryker disable once Equality : workers exactly that close to the middle do not come up
        var away = len <= 0.00001f ? Vector3.Zero : v / len;
        var plant = crops.transform;
        plant.up = away * (1f - len) + new Vector3(0f, 2f, 0f);
        plant.Rotate(angle);
    }
}
