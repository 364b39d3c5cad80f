namespace Antibody.Platform.Core;

public sealed partial class Scene
{
    internal void ComponentAdded(Component c)
    {
        if (c is Rigidbody) NearestBody.ForgetBelow(c.GameObject);
        if (_buildDepth > 0) _pendingSpawn.Add(c);
        else if (c.GameObject.ActiveInHierarchy) SpawnComponent(c);
    }

    internal void ActivationChanged(GameObject go, bool active)
    {
        // Only the components present now: one added by an on-spawn below spawns by itself.
        var components = go.ComponentList;
        var count = components.Count;
        if (active)
        {
            for (var i = 0; i < count && i < components.Count; i++)
            {
                // An on-spawn above may have switched the object off again; the rest then waits once more.
                if (!go.ActiveInHierarchy) return;
                var c = components[i];
                if (c.Stage == ComponentStage.Attached)
                {
                    // Activated inside a build: it spawns with the rest of the build when that ends.
                    if (_buildDepth > 0) _pendingSpawn.Add(c);
                    else SpawnComponent(c);
                }
                else if (c.Stage != ComponentStage.Removed) c.NotifyActivation(true);
            }
        }
        else
        {
            Routines.StopAllOf(go);
            for (var i = 0; i < count && i < components.Count; i++)
            {
                var c = components[i];
                if (c.Stage is ComponentStage.Spawned or ComponentStage.Running) c.NotifyActivation(false);
            }
        }
    }

    /// <summary>Opens a build; returns where its components start in the spawn list.</summary>
    private int BeginBuild()
    {
        _buildDepth++;
        return _pendingSpawn.Count;
    }

    /// <summary>
    /// Closes a build. When the outermost one ends, its components get on-spawn in the order they were
    /// made. An on-spawn that spawns opens and closes a build of its own, which handles only its own
    /// components (those past its mark), so none of the outer list is skipped or run twice.
    /// </summary>
    private void EndBuild(int mark)
    {
        _buildDepth--;
        if (_buildDepth > 0) return;
        for (var i = mark; i < _pendingSpawn.Count; i++)
        {
            var c = _pendingSpawn[i];
            if (c.Stage == ComponentStage.Attached && !c.GameObject.IsRemoved && c.GameObject.ActiveInHierarchy)
                SpawnComponent(c);
        }
        _pendingSpawn.RemoveRange(mark, _pendingSpawn.Count - mark);
    }

    private void SpawnComponent(Component c)
    {
        c.Stage = ComponentStage.Spawned;
        Register(c);
        _createQueue.Add(c);
        Hooks.Run(c, static c => c.OnSpawn(), nameof(Component.OnSpawn));
    }

    private void Register(Component c)
    {
        c.JoinScene(this);
        Physics.Register(c);
        Interface.Register(c);
    }

    private void Unregister(Component c)
    {
        c.LeaveScene(this);
        Physics.Unregister(c);
        Interface.Unregister(c);
    }

    /// <summary>The creation phase: on-creation for every spawned component that is enabled and whose object is active.</summary>
    private void RunCreation()
    {
        if (_createQueue.Count == 0) return;
        var waiting = 0;
        for (var i = 0; i < _createQueue.Count; i++)
        {
            var c = _createQueue[i];
            if (c.Stage != ComponentStage.Spawned) continue;
            if (!c.IsActiveAndEnabled)
            {
                // Switched off before its first frame: it gets on-creation once it is on again.
                _createQueue[waiting++] = c;
                continue;
            }
            c.Stage = ComponentStage.Running;
            var hooks = HookTable.For(c.GetType());
            if (hooks.Frame) InsertInCreationOrder(_frameHooks, c);
            if (hooks.Step) InsertInCreationOrder(_stepHooks, c);
            Hooks.Run(c, static c => c.OnCreate(), nameof(Component.OnCreate));
        }
        _createQueue.RemoveRange(waiting, _createQueue.Count - waiting);
    }

    /// <summary>
    /// Keeps a hook list in the order the components were made, whenever each got its on-creation (an
    /// object that started inactive joins late but takes its place). Almost always an append.
    /// </summary>
    private static void InsertInCreationOrder(List<Component> list, Component c)
    {
        if (list.Count == 0 || list[^1].Order < c.Order)
        {
            list.Add(c);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].Order < c.Order) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    private void RemoveNow(GameObject go)
    {
        if (go.IsRemoved) return;
        go.IsRemoved = true;
        _anyRemoved = true;
        Routines.StopAllOf(go);
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var wasLive = c.Stage is ComponentStage.Spawned or ComponentStage.Running;
            c.Stage = ComponentStage.Removed;
            if (!wasLive) continue;
            Unregister(c);
            Hooks.Run(c, static c => c.OnRemove(), nameof(Component.OnRemove));
        }
        Index.Remove(go);
        if (go.Built is { } built) _leaving.Add(built);
        // The children stay listed under this (now removed) object while they go, so the list does not change.
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) RemoveNow(children[i].GameObject);
        if (go.Transform.Parent is null) _roots.Remove(go);
        else if (!go.Transform.Parent.GameObject.IsRemoved) go.Transform.DetachFromParent();
    }

    private void RunRemovals()
    {
        while (_delayedRemovals.TryPeek(out var due, out var at) && at <= Time.TimeAsDouble + 1e-7)
        {
            _delayedRemovals.Dequeue();
            // A pooled copy that has gone and come back since is another object now.
            if (due.Object.Life == due.Life) Remove(due.Object);
        }
        if (_removeQueue.Count > 0)
        {
            // Removal hooks may ask for more removals; those run in this same pass.
            for (var i = 0; i < _removeQueue.Count; i++) RemoveNow(_removeQueue[i]);
            _removeQueue.Clear();
        }
        if (!_anyRemoved) return;
        _frameHooks.RemoveAll(static c => c.IsRemoved);
        _stepHooks.RemoveAll(static c => c.IsRemoved);
        _anyRemoved = false;
        ParkRemoved();
    }
}
