/*
 * Turns changes in activation, parenting and components into callbacks, and drives the start,
 * update and destroy passes over the world's components. Outside a build a change takes effect at
 * once through Refresh or Activate; between BeginBuild and EndBuild only the flags change, and the
 * affected objects wait in _pendingSync until the outermost EndBuild syncs them. Activate puts a
 * component in the per-frame list and, before its first run, in the start queue; RunStarts sets
 * Started, without which the update passes skip it. Destroy only queues an object, and EndOfFrame
 * tears it down and closes the gaps in the list.
 */
namespace OrbitMath.Engine;

/// <summary>Runs the created / enabled / disabled / first-run / destroyed callbacks and keeps the per-frame list.</summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// A component's BehaviourIndex is its position here. Disabled components leave a null that
    /// _holes counts until Compact runs.
    /// </summary>
    private readonly List<Component?> _behaviours = new(512);
    private readonly List<Component> _startQueue = new(256);
    private readonly List<GameObject> _pendingSync = new(64);
    private readonly List<GameObject> _destroyQueue = new(16);
    /// <summary>
    /// Spare lists for Refresh. A pool is needed because a callback may switch another object and
    /// enter Refresh again while the outer list is still being walked.
    /// </summary>
    private readonly Stack<List<GameObject>> _changedPool = new();
    private int _holes;
    private int _buildDepth;
    private int _buildGeneration;

    public Lifecycle(World world) => _world = world;

    public bool IsBuilding => _buildDepth > 0;

    internal int BuildGeneration => _buildGeneration;

    public void BeginBuild()
    {
        // Nested builds share the outermost one's generation, so their objects all count as new
        // together.
        if (_buildDepth++ == 0)
            _buildGeneration++;
    }

    public void EndBuild()
    {
        if (_buildDepth == 0)
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0)
            return;
        // Creation order is child order: each new subtree is woken depth first, in the order it was made.
        for (int i = 0; i < _pendingSync.Count; i++)
        {
            var go = _pendingSync[i];
            if (!go.IsDestroyed)
                Sync(go);
        }
        _pendingSync.Clear();
    }

    /// <summary>Forgets what a failed build made so far, without running any callback.</summary>
    public void AbandonBuild(List<GameObject> created)
    {
        foreach (var go in created)
        {
            if (go.IsDestroyed)
                continue;
            // The mark makes Activate refuse these objects and lets the line after the loop drop
            // them from the pending list.
            MarkDestroyed(go);
            go.Transform.DetachFromParent();
        }
        _pendingSync.RemoveAll(g => g.IsDestroyed);
    }

    public void OnObjectCreated(GameObject go)
    {
        var parent = go.Transform.Parent;
        go.ActiveInHierarchy = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (IsBuilding)
        {
            go.BuildStamp = _buildGeneration;
            // Only the top of a new subtree is queued, since Sync descends from there. A new
            // object under an older parent is added; its own new child finds the current stamp on
            // its parent and is not.
            if (parent is null || parent.GameObject.BuildStamp != _buildGeneration)
                _pendingSync.Add(go);
        }
    }

    public void OnActiveSelfChanged(GameObject go)
    {
        var parent = go.Transform.Parent;
        Refresh(go, parent is null || parent.GameObject.ActiveInHierarchy);
        // An object older than the build has to be queued itself. Queuing it twice is harmless,
        // because Activate and Deactivate ignore a component already in the wanted state.
        if (IsBuilding && go.BuildStamp != _buildGeneration)
            _pendingSync.Add(go);
    }

    public void OnParentChanged(GameObject go) => OnActiveSelfChanged(go);

    public void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (IsBuilding)
        {
            if (go.BuildStamp != _buildGeneration)
                _pendingSync.Add(go);
            return;
        }
        // On an inactive object the component stays unawoken until the object is first activated.
        if (go.ActiveInHierarchy)
            Activate(c);
    }

    private void Refresh(GameObject go, bool parentActive)
    {
        // First the whole subtree learns its new state, then the callbacks run: a parent woken by an activation
        // sees its children as they now are.
        var changed = _changedPool.Count > 0 ? _changedPool.Pop() : new List<GameObject>(16);
        MarkSubtree(go, parentActive, changed);
        // During a build the flags are already updated, but the callbacks wait for EndBuild.
        if (!IsBuilding)
        {
            for (int n = 0; n < changed.Count; n++)
            {
                var node = changed[n];
                var comps = node.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                {
                    // A callback may switch the object again; follow what it is now.
                    if (node.ActiveInHierarchy)
                        Activate(comps[i]);
                    else
                        Deactivate(comps[i]);
                }
            }
        }
        changed.Clear();
        _changedPool.Push(changed);
    }

    private static void MarkSubtree(GameObject go, bool parentActive, List<GameObject> changed)
    {
        bool now = parentActive && go.ActiveSelf;
        // Children follow this object, so nothing below changes when it does not.
        if (now == go.ActiveInHierarchy)
            return;
        go.ActiveInHierarchy = now;
        changed.Add(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            MarkSubtree(t.GetChild(i).GameObject, now, changed);
    }

    private void Sync(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (go.ActiveInHierarchy)
                Activate(comps[i]);
            else
                Deactivate(comps[i]);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Sync(t.GetChild(i).GameObject);
    }

    private void Activate(Component c)
    {
        var go = c.GameObject;
        if (go.IsDestroyed)
            return;
        if (!c.Awoken)
        {
            // Set before the call, so that an Awake which switches its own object off and on is
            // not run a second time.
            c.Awoken = true;
            c.Awake();
            // A duplicate that removed itself when created does nothing more.
            if (!go.ActiveInHierarchy || go.IsDestroyed || go.DestroyQueued)
                return;
        }
        if (c.IsEnabled)
            return;
        // The flag and the list entry are in place before OnEnable, so a callback that deactivates
        // its own object finds a consistent state to undo.
        c.IsEnabled = true;
        c.BehaviourIndex = _behaviours.Count;
        _behaviours.Add(c);
        // StartQueued prevents a second entry when a component is disabled and enabled again
        // before its first run.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        c.OnEnable();
    }

    private void Deactivate(Component c)
    {
        if (!c.IsEnabled)
            return;
        c.IsEnabled = false;
        if (c.BehaviourIndex >= 0)
        {
            // Leaving a null instead of removing the entry keeps other components' indices valid
            // and lets an update pass in progress carry on.
            _behaviours[c.BehaviourIndex] = null;
            c.BehaviourIndex = -1;
            _holes++;
        }
        // Sequences stop first, so OnDisable runs with none of the earlier ones still going.
        c.StopAllSequences();
        c.OnDisable();
    }

    public void RunStarts(bool onlyWhileSuspended = false)
    {
        if (onlyWhileSuspended)
        {
            RunSuspendedStarts();
            return;
        }
        // Components enabled by a first-run callback get theirs in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared even when Start is skipped, so a component disabled before its first run can
            // be queued again once enabled.
            c.StartQueued = false;
            // An object waiting to be destroyed (a duplicate manager, say) does nothing more.
            if (c.IsEnabled && !c.Started && !c.GameObject.DestroyQueued)
            {
                c.Started = true;
                c.Start();
            }
        }
        _startQueue.Clear();
    }

    public void RunUpdates(bool onlyWhileSuspended = false)
    {
        // The count is taken once, so components enabled during this pass wait for the next one.
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _behaviours[i];
            if (c is not null && c.Started && (!onlyWhileSuspended || c is IRunsWhileSuspended))
                c.Update();
        }
    }

    // The rest keep their place in the queue and start in the first frame after the world resumes.
    private void RunSuspendedStarts()
    {
        int kept = 0;
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c is not IRunsWhileSuspended)
            {
                // Kept entries slide to the front in order. With A, B, C queued and only B marked,
                // A and C end up at 0 and 1, and the last slot is removed.
                _startQueue[kept++] = c;
                continue;
            }
            c.StartQueued = false;
            // An object waiting to be destroyed (a duplicate manager, say) does nothing more.
            if (c.IsEnabled && !c.Started && !c.GameObject.DestroyQueued)
            {
                c.Started = true;
                c.Start();
            }
        }
        _startQueue.RemoveRange(kept, _startQueue.Count - kept);
    }

    public void RunFixedUpdates()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _behaviours[i];
            if (c is not null && c.Started)
                c.FixedUpdate();
        }
    }

    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyQueued)
            return;
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    public void EndOfFrame()
    {
        // The count is read again each time, so objects that an OnDestroy callback queues are
        // destroyed in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
            DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        // Compacting moves entries, so it must not happen while an update pass is walking the
        // list.
        if (_holes > 0)
            Compact();
    }

    private void DestroyNow(GameObject go)
    {
        // A queued object may already have gone together with a queued parent.
        if (go.IsDestroyed)
            return;
        // The order matters: the whole subtree is disabled before any OnDestroy runs, and those
        // callbacks still find parents and children linked because marking and detaching come
        // last.
        DisableTree(go);
        CallDestroyed(go);
        MarkDestroyed(go);
        go.Transform.DetachFromParent();
    }

    private void DisableTree(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            Deactivate(comps[i]);
        go.ActiveInHierarchy = false;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            DisableTree(t.GetChild(i).GameObject);
    }

    private static void CallDestroyed(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // A component whose object was never active had no Awake, so it gets no OnDestroy
            // either.
            if (comps[i].Awoken)
                comps[i].OnDestroy();
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            CallDestroyed(t.GetChild(i).GameObject);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.ActiveInHierarchy = false;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            MarkDestroyed(t.GetChild(i).GameObject);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _behaviours.Count; r++)
        {
            var c = _behaviours[r];
            if (c is null)
                continue;
            // The stored index must follow the move: for A, null, B, component B goes from 2 to 1.
            // Order is preserved, and w never passes r, so no unread entry is overwritten.
            c.BehaviourIndex = w;
            _behaviours[w++] = c;
        }
        _behaviours.RemoveRange(w, _behaviours.Count - w);
        _holes = 0;
    }
}
