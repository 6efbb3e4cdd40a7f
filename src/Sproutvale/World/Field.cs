using System.Numerics;
using Sproutvale.Platform.Tweens;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// A crop field on the map: shows its <see cref="FieldData"/> as one crop object per plot and answers which crop
/// lies under a world position. The field's first child is the crop template; plot i is <see cref="crops"/>[i].
/// </summary>
public class Field : CellTown
{
    private const float GrowInDuration = 0.5f;
    private const float GrowInDelay = 0.3f;
    private const float GrowInStartScale = 0.01f;

    /// <summary>Crop rows of one map cell.</summary>
    public static readonly int rows = 5;

    /// <summary>Crop columns of one map cell.</summary>
    public static readonly int cols = 5;

    /// <summary>The field's record, looked up on first use.</summary>
    public FieldData? data;

    public List<FieldCrops> crops = new();

    /// <summary>Average local position of the crop objects; the field's icon is offset by it.</summary>
    public Vector3 centerPos;

    private FieldData? subscribed;

    /// <summary>Once: subscribes to the record and builds the crop objects, growing them in when the field object
    /// carries a tween.</summary>
    public override void Start()
    {
        var record = GetData();
        if (record is not null)
        {
            subscribed = record;
            record.OnCropsStatusChanged += OnCropsStatusChanged;
            record.OnAddCrops += OnAddCrops;
        }

        InitCrops(GetComponent<Tweener>() is not null);
    }

    public override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnCropsStatusChanged -= OnCropsStatusChanged;
            subscribed.OnAddCrops -= OnAddCrops;
            subscribed = null;
        }
    }

    /// <summary>The record whose root cell is this field's cell (cached once found).</summary>
    public FieldData? GetData()
    {
        // Stryker disable once Statement,Block : searching again finds the same record; the cache only saves the search
        if (data is not null)
        {
            return data;
        }

        var fields = GameManager.instance?.townData?.fields;
        if (fields is null)
        {
            return null;
        }

        foreach (var candidate in fields)
        {
            if (candidate.x == x && candidate.y == y)
            {
                data = candidate;
                // Stryker disable once Statement : a cell has one record, so searching on finds no other
                break;
            }
        }

        return data;
    }

    /// <summary>The plot under <paramref name="worldPosition"/> (local x and z rounded half to even), or −1.</summary>
    public int GetCropsIndex(Vector3 worldPosition)
    {
        var record = GetData();
        if (record is null)
        {
            return -1;
        }

        var local = transform.InverseTransformPoint(worldPosition);
        var px = (int)MathF.Round(local.X, MidpointRounding.ToEven);
        var pz = (int)MathF.Round(local.Z, MidpointRounding.ToEven);
        var positions = record.cropsPos;
        for (var i = 0; i < positions.Count; i++)
        {
            if (positions[i].x == px && positions[i].y == pz)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The crop object under <paramref name="worldPosition"/>, or none.</summary>
    public FieldCrops? GetCrop(Vector3 worldPosition)
    {
        var index = GetCropsIndex(worldPosition);
        return index >= 0 && index < crops.Count ? crops[index] : null;
    }

    /// <summary>Among the first cell's plots, the unworked one nearest (grid steps) to plot <paramref name="lastIndex"/>.</summary>
    public FieldCrops? GetFirstUnFinishedCrop(int lastIndex)
    {
        var record = GetData();
        if (record is null)
        {
            return null;
        }

        FieldCrops? best = null;
        var bestDistance = 1000;
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < cols; col++)
            {
                var index = row * cols + col;
                // Stryker disable once Logical,Equality : a built field has every plot of its first cell, in the record and as objects
                if (index >= crops.Count || index >= record.crops.Count || record.crops[index] != 0)
                {
                    continue;
                }

                var distance = Math.Abs(lastIndex / cols - row) + Math.Abs(lastIndex % cols - col);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = crops[index];
                }
            }
        }

        return best;
    }

    /// <summary>Adds crop objects for the record's plots that have none yet (all of them at start, 25 more when
    /// the field grows by a cell), keeping the existing ones.</summary>
    public void InitCrops(bool animated)
    {
        var record = GetData();
        if (record is null || transform.childCount == 0)
        {
            return;
        }

        var sum = centerPos * crops.Count;
        var template = transform.GetChild(0).gameObject;
        for (var index = crops.Count; index < record.crops.Count; index++)
        {
            var obj = index == 0 ? template : Instantiate(template, transform);
            var crop = obj.GetComponent<FieldCrops>();
            if (crop is null)
            {
                break;
            }

            var pos = record.cropsPos[index];
            obj.transform.localPosition = new Vector3(pos.x, 0f, pos.y);
            // Stryker disable once Equality : the template itself has shown nothing yet, so forgetting it changes nothing
            if (index > 0)
            {
                crop.ResetShown();
            }

            crops.Add(crop);
            crop.field = this;
            crop.index = index;
            crop.UpdateStatus();
            if (crop.ground is not null)
            {
                // Stryker disable once Arithmetic : x + y and x - y have the same parity
                var yaw = (pos.x + pos.y) % 2 != 0 ? MathF.PI / 2f : 0f;
                crop.ground.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            }

            sum += obj.transform.localPosition;
            if (animated)
            {
                obj.transform.localScale = Vector3.One * GrowInStartScale;
                var grow = TweenScale.Begin(obj, GrowInDuration, Vector3.One, GrowInDelay);
                // Stryker disable once NullCoalescing : a field grows in only in a town, whose map always has its curve
                grow.animationCurve = GameManager.instance?.townManager?.groundUnlockCurve ?? grow.animationCurve;
            }
        }

        centerPos = crops.Count > 0 ? sum / crops.Count : Vector3.Zero;
    }

    private void OnCropsStatusChanged(int index)
    {
        if (index >= 0 && index < crops.Count)
        {
            crops[index].UpdateStatus();
        }
    }

    private void OnAddCrops() => InitCrops(true);
}
