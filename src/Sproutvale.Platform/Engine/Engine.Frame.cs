namespace Sproutvale.Platform;

public sealed partial class Engine
{
    private readonly List<Behaviour> startQueue = new();
    private List<Behaviour> startBatch = new();
    private List<Behaviour> startSwap = new();

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> real seconds: posted callbacks; the fixed steps due (each: every
    /// FixedUpdate, then every system's FixedStep); systems' Input; Starts; Update; routines; MoveAgents; Animate;
    /// LateUpdate; Draw; end-of-frame routines; deferred destroys; then a pending scene activation. Game time
    /// advances by <paramref name="dt"/> times the time scale; the virtual clock by <paramref name="dt"/>.
    /// Nothing is allocated in a steady frame.
    /// </summary>
    public void Frame(float dt)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("Frame cannot be called from inside a frame.");
        }

        ObjectDisposedException.ThrowIf(disposed, this);
        var wasCurrent = current;
        current = this;
        InFrame = true;
        try
        {
            dt = float.IsFinite(dt) && dt > 0f ? dt : 0f;
            clock.BeginFrame(dt);
            VirtualClock?.Advance(dt);
            DrainPosted();
            RunFixedSteps();
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].Input();
            }

            RunStarts();
            Walk(updateList, UpdateHook, "Update");
            RunRoutines(endOfFrame: false);
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].MoveAgents(clock.deltaTime);
            }

            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].Animate(clock.deltaTime, clock.unscaledDeltaTime);
            }

            Walk(lateUpdateList, LateUpdateHook, "LateUpdate");
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].Draw();
            }

            RunRoutines(endOfFrame: true);
            RunDeferredDestroys();
            RunSceneLoads();
        }
        finally
        {
            InFrame = false;
            clock.inFixedStep = false;
            current = wasCurrent;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Frames(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(dt);
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds until <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(double seconds, float dt = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        Frames(frames, dt);
    }

    private void RunFixedSteps()
    {
        var step = clock.fixedDeltaTime;
        while (clock.fixedAccumulator >= step)
        {
            clock.fixedAccumulator -= step;
            clock.fixedTime += step;
            clock.inFixedStep = true;
            Walk(fixedUpdateList, FixedUpdateHook, "FixedUpdate");

            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].FixedStep(step);
            }

            clock.inFixedStep = false;
        }
    }

    /// <summary>Start for every behaviour enabled since the last Starts phase, in execution order; behaviours
    /// enabled by those Starts get theirs in the same phase.</summary>
    private void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            (startBatch, startSwap) = (startSwap, startBatch);
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            startBatch.Sort(byOrder);
            foreach (var b in startBatch)
            {
                b.inStartQueue = false;
                if (!b.isLive || b.didStart || b.destroyedFlag)
                {
                    continue;
                }

                b.didStart = true;
                if ((b.typeInfo.Hooks & HookMask.Start) != 0)
                {
                    try
                    {
                        b.Start();
                    }
                    catch (Exception e) when (e is not HookException)
                    {
                        Report("Start", b, e);
                    }
                }

                if (b.isLive)
                {
                    File(b);
                }
            }

            startBatch.Clear();
        }
    }

    private static readonly Action<Behaviour> UpdateHook = b => b.Update();
    private static readonly Action<Behaviour> LateUpdateHook = b => b.LateUpdate();
    private static readonly Action<Behaviour> FixedUpdateHook = b => b.FixedUpdate();

    /// <summary>Runs <paramref name="hook"/> on every behaviour filed in <paramref name="list"/>, in execution order.
    /// Behaviours filed during the walk wait for the next one; those unfiled are skipped.</summary>
    private void Walk(HookList list, Action<Behaviour> hook, string name)
    {
        list.BeginWalk();
        try
        {
            var n = list.Count;
            for (var i = 0; i < n; i++)
            {
                var b = list[i];
                if (b is null)
                {
                    continue;
                }

                try
                {
                    hook(b);
                }
                catch (Exception e) when (e is not HookException)
                {
                    Report(name, b, e);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }
}
