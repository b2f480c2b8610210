/*
 * Drives a game world frame by frame and owns the life cycle of its objects. A host calls
 * BeginFrame, draws, then calls EndFrame, with InFrame guarding that order. A behaviour on an
 * active object goes through Activate and EnableBehaviour, waits in _pendingStarts, and gets into
 * the per-hook lists the frame loop runs only after its Start. Destroys asked for in a frame are
 * queued and flushed between phases, and scene switches asked for in a frame wait for EndFrame, so
 * objects are not torn down in the middle of a phase.
 */
using System.Runtime.ExceptionServices;

namespace Hordeline.Engine;

/// <summary>
/// Everything alive: scenes, behaviours, routines, engine systems and the clock. One world is current
/// per process; hosts step it a frame at a time. Tests start each case with <see cref="Reset"/>.
/// </summary>
public sealed class World
{
    public static World Current { get; private set; } = new();

    /// <summary>
    /// Destroys every object of the current world (their disable and destroy callbacks run, so
    /// singletons let go of them) and starts an empty one.
    /// </summary>
    public static World Reset()
    {
        // Teardown comes before the swap, so disable and destroy callbacks that read Current still
        // get the world they belong to.
        Current.Teardown();
        Current = new World();
        Application.ResetForTests();
        return Current;
    }

    void Teardown()
    {
        // With InFrame off, a destroy requested by a teardown callback is flushed at once instead
        // of waiting for a frame that will not come.
        InFrame = false;
        routines.StopAll();
        // The test that made this world is over: its teardown faults are logged, not thrown into the next one.
        RethrowExceptions = false;
        _pendingLoad = null;
        _asyncLoads.Clear();
        _delayedDestroys.Clear();
        FlushDestroys();
        // Roots are copied because DestroyNow removes them from the list being walked. The pass
        // limit ends the loop even if callbacks keep creating new roots.
        foreach (var scene in new[] { activeScene, dontDestroyScene, templateScene })
        {
            // Objects made by destroy callbacks go too.
            for (int pass = 0; pass < 8 && scene.roots.Count > 0; pass++)
                foreach (var root in scene.roots.ToArray()) DestroyNow(root);
        }
        FlushDestroys();
    }

    internal readonly TimeState time = new();
    internal readonly RoutineScheduler routines;
    internal Scene activeScene;
    /// <summary>
    /// DoLoad clears only the active scene's roots, so objects here live through scene loads and go
    /// in Teardown.
    /// </summary>
    internal readonly Scene dontDestroyScene = new("DontDestroyOnLoad") { isLoaded = true };
    /// <summary>
    /// Roots placed here count as inactive whatever their own flag says, so their behaviours are
    /// not woken.
    /// </summary>
    internal readonly Scene templateScene = new("Templates") { isTemplateHolder = true };
    /// <summary>
    /// Replaced as a whole on each load, not edited in place, so an array handed out earlier keeps
    /// its old contents. The template scene is left out.
    /// </summary>
    Scene[] _loaded;
    internal event Action<Scene>? sceneLoaded;

    readonly BehaviourList _updates = new(HookMask.Update);
    readonly BehaviourList _fixeds = new(HookMask.FixedUpdate);
    readonly BehaviourList _lates = new(HookMask.LateUpdate);
    readonly List<Behaviour> _pendingStarts = new();
    readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// The due time is measured on the scaled clock, so a timeScale of 0 holds these destroys back.
    /// </summary>
    readonly List<(EngineObject obj, double at)> _delayedDestroys = new();
    readonly List<IEngineSystem> _systemList = new();
    // Phases walk this snapshot, so a system made during a phase joins from the next phase on.
    IEngineSystem[] _systems = Array.Empty<IEngineSystem>();
    readonly Dictionary<Type, IEngineSystem> _systemsByType = new();
    /// <summary>
    /// Pools rather than one shared list, because a callback run by RefreshActivity can change
    /// activity again and the nested call needs lists of its own.
    /// </summary>
    readonly Stack<List<GameObject>> _listPool = new();
    readonly Stack<List<Component>> _compPool = new();
    readonly List<(string name, Action build, AsyncOperation op, int startFrame)> _asyncLoads = new();
    (string name, Action build)? _pendingLoad;
    AsyncOperation? _activating;
    /// <summary>
    /// A count rather than a flag, so leaving an inner template scope does not end the outer one.
    /// </summary>
    int _templateDepth;

    /// <summary>When set, an exception in a callback or routine is rethrown instead of logged (tests).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; private set; }

    World()
    {
        routines = new RoutineScheduler(this);
        activeScene = new Scene("Untitled") { isLoaded = true };
        _loaded = new[] { activeScene, dontDestroyScene };
    }

    internal Scene[] LoadedScenes() => _loaded;

    /// <summary>The world's instance of an engine system, made on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _systemsByType[typeof(T)] = made;
        // Keeps the list sorted by Order, with equal orders in creation order. Adding a 10 to 0,
        // 10, 20 puts it at index 2, after the existing 10.
        int i = 0;
        while (i < _systemList.Count && _systemList[i].Order <= made.Order) i++;
        _systemList.Insert(i, made);
        _systems = _systemList.ToArray();
        return made;
    }

    /// <summary>
    /// Unlike GetSystem, this does not create the system; it returns null if nothing has asked for
    /// it yet.
    /// </summary>
    public T? FindSystem<T>() where T : class, IEngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- frame loop -------------------------------------------------------------------------

    /// <summary>Runs a frame up to drawing: clock, fixed steps, Update, routines, LateUpdate.</summary>
    public void BeginFrame(float realDeltaTime)
    {
        if (InFrame) throw new InvalidOperationException("BeginFrame called twice without EndFrame");
        InFrame = true;
        var t = time;
        t.frameCount++;
        // Negative input counts as zero. Real time takes the full delta, while the game clocks
        // take the capped one: with a cap of 0.1 and a timeScale of 0.5, a 0.25 second frame adds
        // 0.25 to realtimeSinceStartup, 0.1 to unscaledTime and 0.05 to time.
        float real = MathF.Max(0f, realDeltaTime);
        t.realtimeSinceStartup += real;
        t.unscaledDeltaTime = MathF.Min(real, t.maximumDeltaTime);
        t.deltaTime = t.unscaledDeltaTime * t.timeScale;
        t.time += t.deltaTime;
        t.unscaledTime += t.unscaledDeltaTime;
        t.timeSinceLevelLoad += t.deltaTime;

        // Picks up destroys queued after the last flush of EndFrame, such as those from a scene
        // build, or left behind by an aborted frame.
        FlushDestroys();
        RunSystems(Phase.Early, 0f);
        // Must come before the fixed steps, so Start precedes a behaviour's first FixedUpdate or
        // Update. One enabled later in the frame waits for the next BeginFrame.
        RunStarts();

        t.fixedAccumulator += t.deltaTime;
        int steps = 0;
        // Spends the accumulated time in whole steps: with a step of 0.02, 0.05 gives two steps
        // and carries 0.01 over. The small tolerance keeps rounding error from delaying a step
        // that is due.
        while (t.fixedAccumulator >= t.fixedDeltaTime - 1e-7 && steps < t.maxFixedStepsPerFrame)
        {
            t.fixedAccumulator -= t.fixedDeltaTime;
            t.fixedTime += t.fixedDeltaTime;
            steps++;
            t.inFixedStep = true;
            _fixeds.Run(this);
            RunSystems(Phase.Fixed, t.fixedDeltaTime);
            routines.Run(WaitKind.FixedUpdate);
            t.inFixedStep = false;
            FlushDestroys();
        }
        // A long stall does not turn into a burst of catch-up steps later.
        if (steps == t.maxFixedStepsPerFrame && t.fixedAccumulator > t.fixedDeltaTime) t.fixedAccumulator = 0;

        _updates.Run(this);
        routines.Run(WaitKind.None);
        RunSystems(Phase.Update, 0f);
        // Delayed destroys join the queue just before the flush, and the flush precedes
        // LateUpdate, so objects destroyed during Update get no LateUpdate.
        DueDelayedDestroys();
        FlushDestroys();

        _lates.Run(this);
        RunSystems(Phase.Late, 0f);
        FlushDestroys();
        // Only marks a finished load as pending; the switch happens in EndFrame, so this frame is
        // still drawn with the old scene.
        AdvanceAsyncLoads();
    }

    /// <summary>Closes a frame that failed part-way (an exception escaped), so the next one can start.</summary>
    public void AbortFrame() => InFrame = false;

    /// <summary>Finishes a frame after drawing: end-of-frame routines, destroys, scene switches.</summary>
    public void EndFrame()
    {
        if (!InFrame) throw new InvalidOperationException("EndFrame without BeginFrame");
        routines.Run(WaitKind.EndOfFrame);
        RunSystems(Phase.End, 0f);
        FlushDestroys();
        if (_pendingLoad is { } p)
        {
            // Cleared before loading, so a load requested by the build or by a sceneLoaded handler
            // is kept for the next EndFrame instead of being wiped.
            _pendingLoad = null;
            DoLoad(p.name, p.build);
        }
        if (_activating is { } op)
        {
            _activating = null;
            // Completed after DoLoad, when the new scene is already the active one.
            op.Complete();
        }
        InFrame = false;
    }

    enum Phase { Early, Fixed, Update, Late, End }

    void RunSystems(Phase phase, float dt)
    {
        var list = _systems;
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            // The catch sits inside the loop so a failing system does not keep the later ones from
            // running, unless exceptions are being rethrown.
            try
            {
                switch (phase)
                {
                    case Phase.Early: s.EarlyUpdate(); break;
                    case Phase.Fixed: s.FixedStep(dt); break;
                    case Phase.Update: s.Update(); break;
                    case Phase.Late: s.LateUpdate(); break;
                    default: s.EndOfFrame(); break;
                }
            }
            catch (Exception e) { ReportException(e, null); }
        }
    }

    /// <summary>
    /// The one path for an exception thrown by a callback (game, UI, tween, routine): logged, or
    /// rethrown when <see cref="RethrowExceptions"/> is set, so a test fails on it.
    /// </summary>
    public void ReportException(Exception e, EngineObject? context = null)
    {
        // Throwing through ExceptionDispatchInfo keeps the stack trace of the failing callback.
        // Control leaves here, so nothing is logged in this case.
        if (RethrowExceptions) ExceptionDispatchInfo.Capture(e).Throw();
        Log.Exception(e);
        if (context is not null) Log.Error($"  in {context.GetType().Name} on '{context.name}'");
    }

    void RunStarts()
    {
        // Count is read again on each turn, so a behaviour enabled by another's Start is appended
        // and started in this same pass.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            // Cleared before the checks, so a behaviour skipped here because it was disabled can
            // be queued again when it is next enabled.
            b.startQueued = false;
            if (b.destroyed || b.started || !b.enableCalled) continue;
            b.started = true;
            try { b.Start(); } catch (Exception e) { ReportException(e, b); }
            // Start may have disabled or destroyed its own behaviour, so the state is checked
            // again before it joins the hook lists.
            if (b.enableCalled && !b.destroyed) Register(b);
        }
        _pendingStarts.Clear();
    }

    void Register(Behaviour b)
    {
        var h = b.Hooks;
        if ((h & HookMask.Update) != 0) _updates.Add(b);
        if ((h & HookMask.FixedUpdate) != 0) _fixeds.Add(b);
        if ((h & HookMask.LateUpdate) != 0) _lates.Add(b);
    }

    void Unregister(Behaviour b)
    {
        // A slot below zero means the behaviour is not in that list, so one disabled before its
        // Start passes through untouched.
        if (b.updateSlot >= 0) _updates.Remove(b);
        if (b.fixedSlot >= 0) _fixeds.Remove(b);
        if (b.lateSlot >= 0) _lates.Remove(b);
    }

    // ---- objects and activity ---------------------------------------------------------------

    internal IDisposable TemplateScope()
    {
        // Until the returned scope is disposed, new roots go to the template scene. Each Dispose
        // call lowers the depth by one, so dispose a scope exactly once.
        _templateDepth++;
        return new ScopeExit(this);
    }

    sealed class ScopeExit(World w) : IDisposable { public void Dispose() => w._templateDepth--; }

    internal Scene RootSceneForNewObjects => _templateDepth > 0 ? templateScene : activeScene;

    internal void AddRoot(GameObject go)
    {
        var scene = RootSceneForNewObjects;
        go.scene = scene;
        scene.roots.Add(go);
        // Set directly, without callbacks; components added later are woken by AttachComponent if
        // this came out true.
        go.activeInHierarchy_ = go.activeSelf_ && !scene.isTemplateHolder;
    }

    internal void MoveToScene(GameObject go, Scene scene)
    {
        // Expects a root, since it adds the object to the target's root list without detaching it
        // from a parent. Leaving the template scene can wake the object through RefreshActivity.
        if (go.scene == scene) return;
        go.scene?.roots.Remove(go);
        go.scene = scene;
        scene.roots.Add(go);
        RefreshActivity(go);
    }

    internal void Reparent(GameObject go, Transform? newParent)
    {
        var t = go.transform;
        // Read through the root and before detaching, because a child's own scene is null. An
        // object that loses its parent thus stays in the scene it was in.
        var oldScene = t.root.gameObject.scene;
        if (t.parent is null) go.scene?.roots.Remove(go);
        else t.parent.DetachChild(t);
        if (newParent is null)
        {
            var scene = oldScene ?? activeScene;
            go.scene = scene;
            scene.roots.Add(go);
        }
        else
        {
            go.scene = null;
            newParent.AttachChild(t);
        }
        // Before activity callbacks, so OnEnable reads the placement under the new parent.
        t.MarkDirty();
        RefreshActivity(go);
    }

    static bool ComputeActive(GameObject go)
    {
        if (go.destroyed || !go.activeSelf_) return false;
        var p = go.transform.parent;
        // Relies on the parent's stored flag, so a parent must be up to date before its children
        // are computed. A root needs a scene that is not the template holder.
        if (p is not null) return p.gameObject.activeInHierarchy_;
        return go.scene is { isTemplateHolder: false };
    }

    /// <summary>Re-derives activity below <paramref name="go"/> and runs the wake, enable and disable callbacks.</summary>
    internal void RefreshActivity(GameObject go)
    {
        bool now = ComputeActive(go);
        if (now == go.activeInHierarchy_) return;
        var changed = _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>();
        var comps = _compPool.Count > 0 ? _compPool.Pop() : new List<Component>();
        // Flags first, so callbacks see the whole subtree's new state.
        MarkActivity(go, now, changed);
        for (int i = 0; i < changed.Count; i++)
        {
            var g = changed[i];
            // An earlier callback may have destroyed this object or flipped it back; the nested
            // RefreshActivity has then dealt with it already.
            if (g.destroyed || g.activeInHierarchy_ != now) continue;
            // A snapshot: callbacks may add or remove components; added ones are woken by AttachComponent.
            comps.Clear();
            comps.AddRange(g.components);
            for (int c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (comp.destroyed || comp._gameObject != g) continue;
                comp.OnActivityChanged(now);
                if (comp is Behaviour b)
                {
                    if (now) Activate(b); else DisableBehaviour(b, true);
                }
                // The callback just run changed this object's state again, so the remaining
                // components must not get the outdated call.
                if (g.activeInHierarchy_ != now) break;
            }
        }
        changed.Clear();
        _listPool.Push(changed);
        comps.Clear();
        _compPool.Push(comps);
    }

    static void MarkActivity(GameObject go, bool now, List<GameObject> changed)
    {
        bool state = now && go.activeSelf_ && !go.destroyed;
        // An unchanged object ends the descent. When a parent turns on and its child has
        // activeSelf_ false, the child stays off and nothing below it is visited. Parents enter
        // the list before their children.
        if (go.activeInHierarchy_ == state) return;
        go.activeInHierarchy_ = state;
        changed.Add(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) MarkActivity(kids[i].gameObject, state, changed);
    }

    void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so activity changes made inside Awake cannot run it a second
            // time. Awake runs even when the behaviour is not enabled.
            b.awoken = true;
            try { b.Awake(); } catch (Exception e) { ReportException(e, b); }
            if (b.destroyed || !b.gameObject.activeInHierarchy_) return;
        }
        if (b.enabled && !b.enableCalled) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.enableCalled) return;
        // Set before OnEnable, so a disable made inside it is seen as a real one, clears the flag
        // and stops the method at the check below.
        b.enableCalled = true;
        try { b.OnEnable(); } catch (Exception e) { ReportException(e, b); }
        if (!b.enableCalled || b.destroyed) return;
        // The first enable only queues Start, and RunStarts registers the hooks afterwards. Later
        // enables register at once.
        if (!b.started)
        {
            if (!b.startQueued) { b.startQueued = true; _pendingStarts.Add(b); }
        }
        else Register(b);
    }

    internal void DisableBehaviour(Behaviour b, bool deactivating)
    {
        // Comes before the early return, so a behaviour that is already disabled still loses its
        // routines when its object goes inactive. With deactivating false the routines are left
        // running.
        if (deactivating && b.routineCount > 0) routines.StopOwner(b);
        if (!b.enableCalled) return;
        b.enableCalled = false;
        Unregister(b);
        try { b.OnDisable(); } catch (Exception e) { ReportException(e, b); }
    }

    internal Component AttachComponent(GameObject go, Component comp)
    {
        if (go.destroyed) throw new InvalidOperationException($"Cannot add {comp.GetType().Name} to destroyed object '{go.name}'");
        // The links are set before Activate, so Awake can already reach its object and transform.
        // On an inactive object, waking is left to RefreshActivity.
        comp._gameObject = go;
        comp._transform = go.transform;
        go.components.Add(comp);
        if (go.activeInHierarchy_)
        {
            comp.OnActivityChanged(true);
            if (comp is Behaviour b) Activate(b);
        }
        return comp;
    }

    // ---- destruction ------------------------------------------------------------------------

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        // At time 10 a delay of 2.5 falls due at 12.5. A zero or negative delay goes to the queue,
        // which is flushed immediately outside a frame.
        if (delay > 0f) { _delayedDestroys.Add((obj, time.time + delay)); return; }
        if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
        if (!InFrame) FlushDestroys();
    }

    void DueDelayedDestroys()
    {
        // Walks backwards so RemoveAt does not shift entries still to be visited. Entries falling
        // due in the same frame are therefore queued newest first.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroys[i];
            if (obj.destroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (time.time >= at) { _delayedDestroys.RemoveAt(i); if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj); }
        }
    }

    void FlushDestroys()
    {
        // Destroys requested by callbacks during a frame are appended and handled in this same
        // loop, because Count is read again each turn.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        // The destroying flag stops a callback from starting the same destruction again while it
        // is under way.
        if (obj.destroyed || obj.destroying) return;
        if (obj is Transform t0) throw new InvalidOperationException($"Destroy the object '{t0.name}', not its transform");
        obj.destroying = true;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void DestroyGameObject(GameObject go)
    {
        // Disable callbacks run while the hierarchy is still whole.
        if (go.activeInHierarchy_)
        {
            // Turning the object off lets RefreshActivity run the disable callbacks for the whole
            // subtree before DestroyTree marks anything destroyed. Detaching comes last, so
            // destroy callbacks can still read the parent and scene.
            go.activeSelf_ = false;
            RefreshActivity(go);
        }
        DestroyTree(go);
        var t = go.transform;
        if (t.parent is not null) t.parent.DetachChild(t);
        else go.scene?.roots.Remove(go);
        go.scene = null;
    }

    void DestroyTree(GameObject go)
    {
        go.destroying = true;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            c.destroying = true;
            if (c is Behaviour b)
            {
                if (b.routineCount > 0) routines.StopOwner(b);
                // A behaviour that was never woken gets no OnDestroy, so the callback pairs with
                // Awake.
                if (b.awoken) { try { b.OnDestroy(); } catch (Exception e) { ReportException(e, b); } }
            }
            try { c.OnRemoved(); } catch (Exception e) { ReportException(e, c); }
            c.destroyed = true;
        }
        // Set after the object's own components have had their callbacks and before its children
        // are visited, so teardown runs from parent to child.
        go.destroyed = true;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (!kids[i].gameObject.destroyed) DestroyTree(kids[i].gameObject);
    }

    void DestroyComponent(Component c)
    {
        var go = c._gameObject;
        if (c is Behaviour b)
        {
            DisableBehaviour(b, true);
            if (b.awoken) { try { b.OnDestroy(); } catch (Exception e) { ReportException(e, b); } }
        }
        else if (go is not null && go.activeInHierarchy_) c.OnActivityChanged(false);
        try { c.OnRemoved(); } catch (Exception e) { ReportException(e, c); }
        c.destroyed = true;
        // Removed last, so the component is still listed on its object while OnDestroy and
        // OnRemoved run.
        go?.components.Remove(c);
    }

    // ---- scenes -----------------------------------------------------------------------------

    internal void RequestSceneLoad(string name, Action build, AsyncOperation? op)
    {
        if (op is null)
        {
            // A switch requested in mid-frame waits for EndFrame; a second such request in the
            // same frame replaces the first.
            if (InFrame) _pendingLoad = (name, build);
            else DoLoad(name, build);
            return;
        }
        _asyncLoads.Add((name, build, op, time.frameCount));
    }

    void AdvanceAsyncLoads()
    {
        for (int i = 0; i < _asyncLoads.Count; i++)
        {
            var (name, build, op, start) = _asyncLoads[i];
            if (time.frameCount <= start) continue; // loading starts the frame after the request
            // An operation starting at 0 and requested in frame 10 reaches 0.3, 0.6 and 0.9 in
            // frames 11, 12 and 13. It holds at 0.9 until activation is allowed and no other
            // switch is waiting.
            op.progress = MathF.Min(0.9f, op.progress + 0.3f);
            if (op.progress >= 0.9f && op.allowSceneActivation && _pendingLoad is null && _activating is null)
            {
                _asyncLoads.RemoveAt(i);
                _pendingLoad = (name, build);
                _activating = op;
                return;
            }
        }
    }

    void DoLoad(string name, Action build)
    {
        // Objects made by teardown callbacks (effects spawned in OnDestroy) would be left running in a dead scene.
        for (int pass = 0; pass < 8 && activeScene.roots.Count > 0; pass++)
        {
            var old = activeScene.roots.ToArray();
            foreach (var root in old) DestroyNow(root);
        }
        activeScene.isLoaded = false;
        // Made active before build runs, so the roots it creates land in the new scene.
        activeScene = new Scene(name) { isLoaded = true };
        _loaded = new[] { activeScene, dontDestroyScene };
        time.timeSinceLevelLoad = 0;
        // A build that throws is reported, and the sceneLoaded handlers still run unless
        // exceptions are rethrown.
        try { build(); } catch (Exception e) { ReportException(e, null); }
        var handler = sceneLoaded;
        if (handler is not null)
        {
            // Handlers are called one by one, because invoking the event as a whole would stop at
            // the first that throws.
            foreach (var h in handler.GetInvocationList())
            {
                try { ((Action<Scene>)h)(activeScene); } catch (Exception e) { ReportException(e, null); }
            }
        }
    }
}
