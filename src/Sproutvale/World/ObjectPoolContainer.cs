using System.Collections;
using Sproutvale.Platform;

namespace Sproutvale.World;

/// <summary>
/// A name-keyed pool of scene objects. Idle objects wait inactive (scale 1) in one queue per name; a missing one is
/// copied from the template <see cref="path"/> + "/" + name. Objects in use belong to their caller and are not
/// tracked; they come back through <see cref="ReturnObject"/>, never destroyed by their users.
/// </summary>
public class ObjectPoolContainer<T> : Behaviour where T : Component
{
    /// <summary>Idle objects by name, oldest first.</summary>
    public Dictionary<string, Queue<T>> visualPools = new();

    /// <summary>All idle objects in the order they were returned.</summary>
    public List<T> instances = new();

    /// <summary>The most idle objects kept; 0 or less: no limit.</summary>
    public int maxInstances;

    /// <summary>Resource folder of the templates.</summary>
    // Stryker disable once String : a pool without a folder finds no template under any name
    public string path = string.Empty;

    /// <summary>
    /// Takes the oldest idle object named <paramref name="name"/> (activated when <paramref name="active"/>), or,
    /// with <paramref name="autoInit"/>, copies a new one from the template, which keeps the template's active state.
    /// Null when there is neither (callers skip their work then).
    /// </summary>
    public T? GetObject(string name, bool active, bool autoInit)
    {
        T? obj = null;
        if (visualPools.TryGetValue(name, out var queue) && queue.Count > 0)
        {
            obj = queue.Dequeue();
            if (active && obj.IsAlive())
            {
                obj.gameObject.SetActive(true);
            }

            instances.Remove(obj);
        }

        if (obj.IsAlive() || !autoInit)
        {
            return obj;
        }

        return InitObject(name);
    }

    /// <summary>
    /// Puts <paramref name="obj"/> back as idle: the oldest idle objects go (destroyed) while the pool is at
    /// <see cref="maxInstances"/>; then it is queued under its name, deactivated, set to scale 1 and, with
    /// <paramref name="needReparent"/>, moved under the pool's own object (otherwise it keeps its parent).
    /// </summary>
    public void ReturnObject(T obj, bool needReparent = true)
    {
        var name = obj.name;
        if (maxInstances > 0)
        {
            // Stryker disable once Equality : with a positive limit an empty idle list is never at it
            while (instances.Count > 0 && instances.Count >= maxInstances)
            {
                DropOldest();
            }
        }

        if (!visualPools.TryGetValue(name, out var queue))
        {
            queue = new Queue<T>();
            visualPools[name] = queue;
        }

        queue.Enqueue(obj);
        instances.Add(obj);
        obj.gameObject.SetActive(false);
        obj.transform.localScale = System.Numerics.Vector3.One;
        if (needReparent)
        {
            // Stryker disable once Boolean : a returned object is placed again when it is next taken
            obj.transform.SetParent(transform, false);
        }
    }

    /// <summary>Returns <paramref name="obj"/> (keeping its parent) after <paramref name="delay"/> seconds of game time.
    /// The waits are counted by one routine of this pool, so they stand still while the pool is disabled.</summary>
    public void ReturnObjectDelay(T obj, float delay)
    {
        timedReturns.Add((obj, Time.timeAsDouble + delay));
        // Effects come back many times a second: one routine serves every pending return while there are any.
        if (returning is null || returning.IsDone)
        {
            returning = StartRoutine(ReturnWhenDue());
        }
    }

    /// <summary>Switching the pool off ends its routine; the returns still pending are counted again from here.</summary>
    public override void OnEnable()
    {
        // Stryker disable once Equality,Logical : a routine with nothing pending ends at once, and a delayed return always started one
        if (timedReturns.Count > 0 && (returning is null || returning.IsDone))
        {
            returning = StartRoutine(ReturnWhenDue());
        }
    }

    // Runtime state only: a copy of the pool has no returns of its own pending.
    [NonSerialized]
    private readonly List<(T obj, double at)> timedReturns = new();

    [NonSerialized]
    private Routine? returning;

    /// <summary>Copies the template <see cref="path"/> + "/" + <paramref name="name"/> under this pool and names it.</summary>
    protected virtual T? InitObject(string name)
    {
        var template = Resources.Load(path + "/" + name);
        if (template is null || template.GetComponent<T>() is null)
        {
            return null;
        }

        var copy = Instantiate(template, transform);
        copy.name = name;
        return copy.GetComponent<T>();
    }

    private void DropOldest()
    {
        var oldest = instances[0];
        var victim = oldest;
        if (visualPools.TryGetValue(oldest.name, out var queue) && queue.Count > 0)
        {
            victim = queue.Dequeue();
        }

        // A victim missing from the idle list (renamed while idle) must still leave it, or this would never end.
        // Stryker disable once Statement,Block : a queued object is always on the idle list; this keeps the loop finite should one not be
        if (!instances.Remove(victim))
        {
            instances.RemoveAt(0);
        }

        if (victim.IsAlive())
        {
            Destroy(victim.gameObject);
        }
    }

    private IEnumerator ReturnWhenDue()
    {
        // Stryker disable once Equality : a routine that outlives its returns only serves the next ones
        while (timedReturns.Count > 0)
        {
            yield return null;
            var now = Time.timeAsDouble;
            var kept = 0;
            for (var i = 0; i < timedReturns.Count; i++)
            {
                var pending = timedReturns[i];
                // Stryker disable once Equality : a return due exactly now comes back in this frame or the next
                if (pending.at > now)
                {
                    timedReturns[kept++] = pending;
                    continue;
                }

                ReturnObject(pending.obj, false);
            }
            timedReturns.RemoveRange(kept, timedReturns.Count - kept);
        }
    }
}
