using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform;

/// <summary>
/// The component engine: scenes, hook lists, time, routines, registered systems and the frame loop. Create one per
/// run (or per test); it becomes <see cref="Current"/> on the creating thread until disposed, so engine tests can
/// run in parallel on different threads. Everything runs on that thread; other threads hand work over with
/// <see cref="Post"/>.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? current;

    internal readonly FrameClock clock;
    internal readonly ResourceRegistry resources;
    private readonly Engine? previous;
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<EngineSystem> systems = new();
    private volatile bool disposed;

    /// <summary>Creates an engine with an empty active scene and makes it the current one on this thread.</summary>
    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        clock = new FrameClock(Options.Headless);
        resources = new ResourceRegistry(this);
        if (Options.Headless)
        {
            VirtualClock = new VirtualClock(Options.StartUtc, Options.LocalOffset);
            Clock = VirtualClock;
        }
        else
        {
            Clock = new SystemClock();
        }

        Random = GameRandom.Create(Options.Seed);
        activeScene = new Scene("Scene", -1, true);
        persistentScene = new Scene("DontDestroyOnLoad", -1, true);
        templateScene = new Scene("Templates", -1, false);

        previous = CurrentOrNull;
        current = this;
        if (Options.InstallServices)
        {
            Services.Clock.Current = Clock;
            GameRandom.Current = Random;
        }
    }

    /// <summary>The engine of this thread. Throws when none was created.</summary>
    public static Engine Current =>
        CurrentOrNull ?? throw new InvalidOperationException("No engine runs on this thread: create one with new Engine().");

    /// <summary>The engine of this thread, or null. An engine disposed on another thread (a test whose end ran on a
    /// different worker) is passed over, so its state never shows through to whatever runs next here.</summary>
    public static Engine? CurrentOrNull
    {
        get
        {
            var engine = current;
            if (engine is { disposed: true })
            {
                current = engine = Live(engine);
            }

            return engine;
        }
    }

    private static Engine? Live(Engine? engine)
    {
        while (engine is { disposed: true })
        {
            engine = engine.previous;
        }

        return engine;
    }

    public EngineOptions Options { get; }

    /// <summary>The settings this engine reads; null falls back to the process's (see <see cref="Storage.SettingsStore.Current"/>).</summary>
    public Storage.SettingsStore? Settings { get; set; }

    /// <summary>The device clock of this engine: virtual (advanced by frame time) when headless, the machine's otherwise.</summary>
    public IClock Clock { get; }

    /// <summary>The virtual clock in headless runs, else null. Tests may move it (e.g. to simulate time offline).</summary>
    public VirtualClock? VirtualClock { get; }

    /// <summary>This engine's seeded random generator.</summary>
    public Random Random { get; }

    /// <summary>Templates and texts by resource path.</summary>
    public ResourceRegistry Resources => resources;

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends its loop, calling <see cref="DispatchApplicationQuit"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Registers a system (see <see cref="EngineSystem"/>); it hears at once of every component already in
    /// the loaded scenes through OnComponentAdded.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        system.Engine = this;
        systems.Add(system);
        system.OnRegistered();
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.roots.ToArray())
            {
                ReportExisting(system, root);
            }
        }

        return system;
    }

    /// <summary>The first registered system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
    }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Destroys every object (OnDisable and OnDestroy run) and hands <see cref="Current"/> back to the engine
    /// that was current before; the game-wide state this engine set (see <see cref="EngineLocal{T}"/>) goes with it.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        var wasCurrent = current;
        current = this;
        try
        {
            foreach (var scene in new[] { activeScene, persistentScene, templateScene })
            {
                foreach (var root in scene.roots.ToArray())
                {
                    DestroyNow(root.gameObject);
                }
            }
        }
        finally
        {
            disposed = true;
            current = wasCurrent == this ? previous : wasCurrent;
        }
    }

    private void ReportExisting(EngineSystem system, Transform node)
    {
        foreach (var component in node.gameObject.components)
        {
            if (component.reportedToSystems && !component.destroyedFlag)
            {
                system.OnComponentAdded(component);
            }
        }

        foreach (var child in node.children.ToArray())
        {
            ReportExisting(system, child);
        }
    }

    private void DrainPosted()
    {
        var n = posted.Count;
        while (n-- > 0 && posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Report("A posted callback", null, e);
            }
        }
    }

    /// <summary>
    /// The one place where failures of game code called by the engine and its systems go (hooks, routines, posted
    /// callbacks, tweens, animations, interface handlers, sounds): logged as an error naming what failed and on
    /// which object, then the frame goes on; with <see cref="EngineOptions.ThrowHookExceptions"/> a
    /// <see cref="HookException"/> is thrown instead. A failure already reported by a nested call passes through
    /// as it is, so it is logged and wrapped once.
    /// </summary>
    public void Report(string what, Component? source, Exception e)
    {
        if (e is HookException && Options.ThrowHookExceptions)
        {
            ExceptionDispatchInfo.Throw(e);
        }

        var where = source is null ? string.Empty : " of " + source.GetType().Name + " on \"" + source.name + "\"";
        Log.Error(what + where + " failed: " + e);
        if (Options.ThrowHookExceptions)
        {
            throw new HookException(what + where + " failed.", e);
        }
    }
}
