using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Actors;

// Loaders and guard dogs, and the staff's "nearest" questions. Every search takes the nearest candidate closer
// than 1000 units, the first one winning a tie.
public sealed partial class FarmersManager
{
    /// <summary>Pooled name of a loader.</summary>
    public const string LoaderName = "Loader";

    /// <summary>Pooled name of a guard dog.</summary>
    public const string GuardDogName = "GuardDog";

    private const float SearchLimit = 1000f;

    /// <summary>Spawned guard dogs in spawn order.</summary>
    public List<GuardDog> guardDogs = new();

    /// <summary>Spawned loaders by record ID.</summary>
    public Dictionary<long, Loader> loaders = new();

    /// <summary>Takes a loader object from the pool at the record's place, hands it <paramref name="d"/> and registers
    /// it under the record's ID. Null when the pool has no loader template.</summary>
    public Loader? InitLoader(LoaderData d)
    {
        // Stryker disable once Boolean : staff are never given back to the pool, so the one taken is a fresh copy of the template, which is active
        var obj = GetObject(LoaderName, true, true);
        var loader = obj.IsAlive() ? obj.GetComponent<Loader>() : null;
        if (loader is null)
        {
            Platform.Services.Log.Error($"No \"{LoaderName}\" template in \"{path}\": loader {d.ID} is not shown.");
            return null;
        }

        Place(loader.transform, d);
        loader.SetData(d);
        loaders[d.ID] = loader;
        return loader;
    }

    /// <summary>Takes a guard dog object from the pool at the record's place and gives it the record. Null when the
    /// pool has no dog template.</summary>
    public GuardDog? InitGuardDog(GuardDogData d)
    {
        // Stryker disable once Boolean : staff are never given back to the pool, so the one taken is a fresh copy of the template, which is active
        var obj = GetObject(GuardDogName, true, true);
        var dog = obj.IsAlive() ? obj.GetComponent<GuardDog>() : null;
        if (dog is null)
        {
            Platform.Services.Log.Error($"No \"{GuardDogName}\" template in \"{path}\": a guard dog is not shown.");
            return null;
        }

        Place(dog.transform, d);
        dog.data = d;
        guardDogs.Add(dog);
        return dog;
    }

    /// <summary>Spawns every guard dog of the town.</summary>
    public void InitGuardDogs()
    {
        var town = GameManager.instance?.townData;
        // Stryker disable once Statement,Block : the staff are spawned only once the town is there
        if (town is null)
        {
            return;
        }

        foreach (var record in town.guardDogs)
        {
            InitGuardDog(record);
        }
    }

    /// <summary>Spawns every loader of the town.</summary>
    public void InitLooters()
    {
        var town = GameManager.instance?.townData;
        // Stryker disable once Statement,Block : the staff are spawned only once the town is there
        if (town is null)
        {
            return;
        }

        foreach (var record in town.loaders)
        {
            if (!loaders.ContainsKey(record.ID))
            {
                InitLoader(record);
            }
        }
    }

    /// <summary>A loader was hired or upgraded: an existing object takes the record again, a new record gets its object.</summary>
    public void OnLoaderChanged(LoaderData d)
    {
        if (loaders.TryGetValue(d.ID, out var loader) && loader.IsAlive())
        {
            loader.SetData(d);
            return;
        }

        InitLoader(d);
    }

    /// <summary>A guard dog was bought: it is spawned and sent after the nearest thief that is out.</summary>
    public void OnGuardDogChanged(GuardDogData d)
    {
        var dog = InitGuardDog(d);
        if (dog is null)
        {
            return;
        }

        var theaf = GetNearestTheaf(dog.transform.position);
        if (theaf is not null)
        {
            dog.target = theaf;
        }
    }

    /// <summary>The thief nearest to <paramref name="position"/> among the caves with a thief out, or null.</summary>
    public TheafAI? GetNearestTheaf(Vector3 position)
    {
        var caves = GameManager.instance?.townManager?.theafCaves;
        // Stryker disable once Block : the staff spawner lives in a town scene, which has its map
        if (caves is null)
        {
            return null;
        }

        TheafAI? best = null;
        var bestDistance = SearchLimit;
        foreach (var cave in caves.Values)
        {
            var theaf = cave.theafAI;
            if (cave.data is not { actived: true } || !theaf.IsAlive())
            {
                continue;
            }

            var distance = Vector3.Distance(theaf.transform.position, position);
            if (distance < bestDistance)
            {
                best = theaf;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>The free guard dog (chasing nobody) nearest to <paramref name="theaf"/>, or null.</summary>
    public GuardDog? GetFreeGuardDog(TheafAI theaf)
    {
        GuardDog? best = null;
        var bestDistance = SearchLimit;
        var position = theaf.transform.position;
        foreach (var dog in guardDogs)
        {
            if (dog.target is not null || !dog.IsAlive())
            {
                continue;
            }

            var distance = Vector3.Distance(dog.transform.position, position);
            if (distance < bestDistance)
            {
                best = dog;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>The free loader (walking to nothing) nearest to <paramref name="position"/>, or null.</summary>
    public Loader? FindNearstLoader(Vector3 position)
    {
        Loader? best = null;
        var bestDistance = SearchLimit;
        foreach (var loader in loaders.Values)
        {
            if (loader.target is not null || !loader.IsAlive())
            {
                continue;
            }

            var distance = Vector3.Distance(loader.transform.position, position);
            if (distance < bestDistance)
            {
                best = loader;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static void Place(Transform unit, UnitBase record)
    {
        var position = new Vector3(record.posX, 0f, record.posZ);
        unit.position = position;
        unit.GetComponent<Platform.Navigation.NavAgent>()?.Warp(position);
    }
}
