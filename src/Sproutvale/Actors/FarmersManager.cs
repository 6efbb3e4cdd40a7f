using System.Collections;
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Actors;

/// <summary>
/// Puts the town's hired staff on the map: one walking object per hired farmer, loader and guard dog record, and a
/// new one whenever one is hired or bought. It is also the pool the thieves and the short-lived effects come from. Staff objects are taken from the pool
/// once per record and never given back (records are never deleted); a record raised again only refreshes its
/// object.
/// </summary>
public sealed partial class FarmersManager : ObjectPoolContainer<Transform>
{
    /// <summary>Pooled name of a hired farmer.</summary>
    public const string FarmerName = "Farmer";

    /// <summary>Spawned hired farmers by record ID.</summary>
    public Dictionary<long, FarmerAI> farmerAIs = new();

    private TownData? subscribedTown;

    /// <summary>Once, in the scene's first Starts phase: installs the harvest effect maker and waits for the end of
    /// the first frame, when every building the staff rely on exists, to spawn the staff.</summary>
    public override void Start()
    {
        Farmer.createParticles = CreateParticles;
        StartRoutine(SpawnAtEndOfFrame());
    }

    public override void OnDestroy()
    {
        if (subscribedTown is not null)
        {
            subscribedTown.OnFarmerChanged -= OnFarmerChanged;
            subscribedTown.OnGuardDogChanged -= OnGuardDogChanged;
            subscribedTown.OnLooterChanged -= OnLoaderChanged;
            subscribedTown = null;
        }

        // Only the maker this spawner installed is taken away; another scene's may have replaced it.
        if (Farmer.createParticles is { } maker && ReferenceEquals(maker.Target, this))
        {
            Farmer.createParticles = null;
        }
    }

    /// <summary>Takes a hired farmer object from the pool, hands it <paramref name="d"/> and registers it under the
    /// record's ID. Null when the pool has no farmer template.</summary>
    public FarmerAI? InitFarmer(FarmerData d)
    {
        // Stryker disable once Boolean : staff are never given back to the pool, so the one taken is a fresh copy of the template, which is active
        var obj = GetObject(FarmerName, true, true);
        var farmer = obj.IsAlive() ? obj.GetComponent<FarmerAI>() : null;
        if (farmer is null)
        {
            Platform.Services.Log.Error($"No \"{FarmerName}\" template in \"{path}\": hired farmer {d.ID} is not shown.");
            return null;
        }

        farmer.SetData(d);
        farmerAIs[d.ID] = farmer;
        return farmer;
    }

    /// <summary>Spawns every hired farmer of the town (the records after the player's).</summary>
    public void InitFarmers()
    {
        var town = GameManager.instance?.townData;
        // Stryker disable once Statement,Block : the staff are spawned only once the town is there
        if (town is null)
        {
            return;
        }

        for (var i = 1; i < town.farmers.Count; i++)
        {
            var record = town.farmers[i];
            if (!farmerAIs.ContainsKey(record.ID))
            {
                InitFarmer(record);
            }
        }
    }

    /// <summary>
    /// A farmer was hired or upgraded: an existing object takes the record again (speed and hat follow it), a new
    /// record gets its object. The player's record (ID 0) has its own character and is never spawned here.
    /// </summary>
    public void OnFarmerChanged(FarmerData d)
    {
        if (!d.IsHiredFarmer)
        {
            return;
        }

        if (farmerAIs.TryGetValue(d.ID, out var farmer) && farmer.IsAlive())
        {
            farmer.SetData(d);
            return;
        }

        InitFarmer(d);
    }

    /// <summary>
    /// Takes the effect called <paramref name="name"/> from the pool (active) at <paramref name="position"/>; with a
    /// lifetime above 0 it goes back to the pool that many seconds of game time later. Null when there is no such
    /// effect.
    /// </summary>
    public GameObject? CreateParticles(string name, Vector3 position, float lifetime)
    {
        // Stryker disable once Boolean : the effect is switched on just below, idle or new
        var effect = GetObject(name, true, true);
        if (!effect.IsAlive())
        {
            return null;
        }

        // A fresh copy keeps its template's active state; an effect is always shown.
        effect.gameObject.SetActive(true);
        effect.transform.position = position;
        if (lifetime > 0f)
        {
            ReturnObjectDelay(effect, lifetime);
        }

        return effect.gameObject;
    }

    private IEnumerator SpawnAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        subscribedTown = GameManager.instance?.townData;
        // Stryker disable once Statement,Block : the town scene has its town by the end of its first frame
        if (subscribedTown is null)
        {
            yield break;
        }

        InitFarmers();
        subscribedTown.OnFarmerChanged += OnFarmerChanged;
        InitGuardDogs();
        subscribedTown.OnGuardDogChanged += OnGuardDogChanged;
        InitLooters();
        subscribedTown.OnLooterChanged += OnLoaderChanged;
    }
}
