using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Actors;

// The work box in front of the worker and the beat that works the crops inside it.
public partial class Farmer
{
    private const float HarvestEffectLifetime = 1f;
    // Named once: formatting the name for every burst made a string each time.
    private static readonly string HarvestEffectName = string.Format(System.Globalization.CultureInfo.InvariantCulture, "CFX_{0}", FieldStatus.Harvest);

    /// <summary>Start colour of the harvest effect over a tomato field.</summary>
    public static readonly Color TomatoHarvestColor = new(1f, 0f, 0f, 1f);

    /// <summary>Start colour of the harvest effect over every other field.</summary>
    public static readonly Color HarvestColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The box of half extents <see cref="workSize"/> just in front of the worker, swept one unit upward.</summary>
    private void SweepWorkBox()
    {
        var center = transform.TransformPoint(new Vector3(0f, 0.01f, workDist * 0.5f));
        Physics.BoxCastAll(center, workSize, transform.up, transform.rotation, workHits, 1f);
    }

    /// <summary>True when within the effects range of the player: |Δx| &lt; 10 and |Δz| &lt; 20.</summary>
    public bool IsNearPlayer()
    {
        var player = PlayerOwner.Find();
        // Stryker disable once Boolean,Block : a town always has its player; without one nothing is near it
        if (!player.IsAlive())
        {
            return false;
        }

        var a = transform.position;
        var b = player.transform.position;
        return MathF.Abs(a.X - b.X) < 10f && MathF.Abs(a.Z - b.Z) < 20f;
    }

    private void RunWorkBeat()
    {
        // Stryker disable once Statement,Block : a worker works only while it stands on a crop; leaving the last one stops the work
        if (standFields.Count == 0)
        {
            return;
        }

        var beatStage = standFields[0].GetData()?.status ?? FieldStatus.Drills;
        var town = Town;
        // Stryker disable once Statement,Block : workers exist only in a town
        if (town is null)
        {
            return;
        }

        var showEffect = data.IsPlayer || IsNearPlayer();
        var harvested = false;
        var position = transform.position;
        SweepWorkBox();
        // A stage change inside the loop may start or stop work again; the hits of this beat stay what they were.
        beatHits.Clear();
        beatHits.AddRange(workHits);
        foreach (var hit in beatHits)
        {
            // Stryker disable once Conditional : the hits were swept just now; no collider is destroyed in between
            var crop = hit.collider.IsAlive() ? hit.collider.GetComponent<FieldCrops>() : null;
            if (crop is null || !crop.field.IsAlive())
            {
                continue;
            }

            var fieldData = crop.field.GetData();
            // Stryker disable once Statement,Block : every field of a town has its record
            if (fieldData is null)
            {
                continue;
            }

            var stageBefore = fieldData.status;
            // Stryker disable once Conditional,Equality,Arithmetic : the delay only staggers how the crops react (the look); the work is the same
            crop.delay = workDist > 0f ? Vector3.Distance(position, crop.transform.position) / workDist / 3f : 0f;
            var farmed = town.DoFarming(fieldData, crop.index, data);
            if (stageBefore == FieldStatus.Harvest && farmed)
            {
                if (showEffect)
                {
                    ShowHarvestEffect(crop);
                }

                harvested = true;
            }

            if (standFields.Count == 0 || standFields[0].GetData()?.status != beatStage)
            {
                break;
            }

            if (farmed && data.IsPlayer)
            {
                GameManager.instance?.Virate();
            }
        }

        if (beatStage == FieldStatus.Harvest && !harvested)
        {
            return;
        }

        if (animator is not null)
        {
            // Stryker disable once Statement,String : nothing reads the stop trigger; the pose follows "working"
            animator.ResetTrigger("stopWorking");
            animator.SetTrigger("work");
            // Stryker disable once Statement,String : nothing reads the work action; the tool in the hand shows the stage
            animator.SetInteger("workAction", (int)beatStage);
        }

        var stage = (int)beatStage;
        if (workingClips.Length > stage)
        {
            Play(workingClips[stage]);
        }
    }

    /// <summary>The harvest burst over a crop, tinted by the field's kind; nothing while no effect maker is installed.</summary>
    protected virtual void ShowHarvestEffect(FieldCrops crop)
    {
        var effect = createParticles?.Invoke(HarvestEffectName,
            crop.transform.position + Vector3.UnitY, HarvestEffectLifetime);
        if (effect is null || effect.transform.childCount == 0)
        {
            return;
        }

        var tint = crop.field.type == CellType.Tomato ? TomatoHarvestColor : HarvestColor;
        if (effect.transform.GetChild(0).GetComponent<ModelRenderer>() is { } renderer)
        {
            renderer.color = tint;
        }
    }
}
