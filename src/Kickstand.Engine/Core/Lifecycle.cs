/*
 * Drives each component through its states: created, live, started, no longer live, destroyed.
 * Activity changes come in through SetHierarchyActive, ParentChanged, Attach, ComponentAdded or
 * EnabledChanged, which lead to Create, GoLive and GoDead, and those run hooks through Call.
 * GoLive queues a component that has not started yet, and RunPendingStarts later starts it and
 * puts it into the per-frame lists. State flags are set before the matching hook runs, so a hook
 * that changes activity again meets the new state instead of repeating the step.
 */
namespace Kickstand.Engine;

/// <summary>
/// Runs the component hooks as entities and components become active, inactive or destroyed, and keeps the
/// per-frame call lists in step with that.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// Live components that still await their start. A component that goes dead stays listed with
    /// PendingStart set, so going live again before the pass does not queue it twice.
    /// </summary>
    private readonly List<Component> _pendingStarts = [];
    // Hooks may change activity again while a change runs, so each change takes a list of its own.
    private readonly Stack<List<Entity>> _spareLists = new();

    public Lifecycle(World world)
    {
        _world = world;
        // Each list keeps its position in a slot of its own on the component, so one component can
        // sit in all three lists at once.
        Updates = new CallList(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
        PhysicsSteps = new CallList(c => c.PhysicsSlot, (c, s) => c.PhysicsSlot = s);
        LateUpdates = new CallList(c => c.LateSlot, (c, s) => c.LateSlot = s);
    }

    public CallList Updates { get; }

    public CallList PhysicsSteps { get; }

    public CallList LateUpdates { get; }

    /// <summary>Sets the active-in-hierarchy flags of a detached tree; no hooks run outside a scene.</summary>
    public static void RefreshDetachedActivity(Entity entity, bool inHierarchy)
    {
        entity.ActiveInHierarchy = inHierarchy;
        foreach (Transform child in entity.Transform.Children)
        {
            // A child counts as active only if its parent does and its own ActiveSelf is set, so a
            // false value spreads to the whole subtree.
            RefreshDetachedActivity(child.Entity, inHierarchy && child.Entity.ActiveSelf);
        }
    }

    /// <summary>Keeps scene membership and activity right after a transform changed parent.</summary>
    public static void ParentChanged(Entity entity, Scene? oldScene)
    {
        Transform? parent = entity.Transform.Parent;
        // An entity that loses its parent stays in the scene it had and becomes a root there.
        Scene? newScene = parent is null ? oldScene : parent.Entity.Scene;
        // Without a parent, only the entity's own ActiveSelf decides.
        bool inHierarchy = entity.ActiveSelf && (parent?.Entity.ActiveInHierarchy ?? true);

        if (oldScene is null && newScene is null)
        {
            RefreshDetachedActivity(entity, inHierarchy);
            return;
        }

        // This also catches a move under a detached parent, where newScene is null.
        if (oldScene is not null && newScene != oldScene)
        {
            throw new InvalidOperationException($"'{entity.Path}' cannot move out of its scene by re-parenting");
        }

        if (oldScene is null)
        {
            // A detached tree placed under a scene entity joins that scene.
            RefreshDetachedActivity(entity, inHierarchy);
            // The flags had to be refreshed first, because Attach picks the entities to activate
            // by reading ActiveInHierarchy.
            newScene!.World.Lifecycle.Attach(entity, newScene, asRoot: false);
            return;
        }

        // The root list is corrected before any hook runs, so a hook that searches the scene sees
        // the new hierarchy.
        oldScene.RootChanged(entity);
        oldScene.World.Lifecycle.SetHierarchyActive(entity, inHierarchy);
    }

    /// <summary>Puts a detached tree into a scene and runs its creation hooks if it is active.</summary>
    public void Attach(Entity root, Scene scene, bool asRoot)
    {
        // Registration comes before activation, so creation hooks already find the tree in the
        // scene.
        scene.Register(root, asRoot);
        Activate(root);
    }

    /// <summary>
    /// Flips the flags of the whole affected subtree first and runs hooks only afterwards, so no
    /// hook sees a half-changed tree. Does nothing if the entity already has the wanted state.
    /// </summary>
    public void SetHierarchyActive(Entity entity, bool inHierarchy)
    {
        if (entity.ActiveInHierarchy == inHierarchy)
        {
            return;
        }

        List<Entity> changed = _spareLists.Count > 0 ? _spareLists.Pop() : [];
        try
        {
            CollectChanging(entity, inHierarchy, changed);
            if (inHierarchy)
            {
                RunActivation(changed);
            }
            else
            {
                foreach (Entity e in changed)
                {
                    // Indexing with a fresh Count lets hooks add or remove components during the
                    // walk, where a foreach would throw.
                    for (int i = 0; i < e.Components.Count; i++)
                    {
                        Component component = e.Components[i];
                        GoDead(component);
                        // Called for components that were not live too, because a routine needs an
                        // active entity but not an enabled component.
                        component.StopAllRoutines();
                    }
                }
            }
        }
        finally
        {
            changed.Clear();
            _spareLists.Push(changed);
        }
    }

    public void ComponentAdded(Component component)
    {
        // On an inactive entity creation waits until RunActivation reaches the component.
        if (!component.Entity.ActiveInHierarchy)
        {
            return;
        }

        Create(component);
        // Checked after Create because the created hook may have disabled the component or
        // deactivated its entity.
        if (component.Enabled && component.Entity.ActiveInHierarchy)
        {
            GoLive(component);
        }
    }

    public void EnabledChanged(Component component)
    {
        // Before creation nothing is done here; the creation path reads Enabled itself. IsCreated
        // is already set while the created hook runs, so enabling the component in that hook takes
        // it live at once.
        if (!component.IsCreated || !component.Entity.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled)
        {
            GoLive(component);
        }
        else
        {
            GoDead(component);
        }
    }

    /// <summary>Gives every newcomer its call before the first frame, then lets it take per-frame calls.</summary>
    public void RunPendingStarts()
    {
        // Count is read again on each turn, so components queued by a hook during the pass are
        // started in the same pass.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            Component component = _pendingStarts[i];
            // Cleared before the checks, so a component skipped for not being live can be queued
            // again later.
            component.PendingStart = false;
            if (!component.IsLive || component.IsStarted)
            {
                continue;
            }

            component.IsStarted = true;
            ComponentHooks hooks = ComponentHooks.For(component.GetType());
            if (hooks.HasStart)
            {
                Call(component, static c => c.InvokeStart(), "before first frame");
            }

            // If the start hook disabled the component, it joins no list now; GoLive registers it
            // when it is enabled again, since IsStarted is set.
            if (component.IsLive)
            {
                Register(component, hooks);
            }
        }

        _pendingStarts.Clear();
    }

    /// <summary>Tears an entity tree down now: disabled and destroyed hooks, routines stopped, out of the scene.</summary>
    public void DestroyNow(Entity entity)
    {
        if (entity.IsDestroyed)
        {
            return;
        }

        Scene? scene = entity.Scene;
        entity.Transform.DetachRaw();
        // Hooks run before Unregister, so they can still reach the entity's scene.
        TearDown(entity);
        scene?.Unregister(entity);
    }

    public void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        GoDead(component);
        component.StopAllRoutines();
        component.CancelRepeats();
        // Set after the disabled hook and before the destroyed one, so a destroy request made
        // inside the destroyed hook returns at once.
        component.IsDestroyed = true;
        // A component that was never created gets no destroyed hook.
        if (component.IsCreated)
        {
            Call(component, static c => c.InvokeDestroyed(), "destroyed");
        }

        component.Entity.RemoveComponentEntry(component);
    }

    /// <summary>Runs one hook with its world current, wherever the change that caused it came from.</summary>
    public void Call(Component component, Action<Component> hook, string moment)
    {
        using WorldScope current = _world.Enter();
        try
        {
            hook(component);
        }
        catch (Exception ex)
        {
            // The exception ends here, so one failing hook does not stop the remaining components
            // of the same change.
            _world.Log.Exception(ex, $"{component.Describe()} ({moment})");
        }
    }

    /// <summary>
    /// Lists parents before children. It stops at an entity whose flag already matches: when a root
    /// turns active but its child has ActiveSelf false, the child stays false and its subtree is
    /// left out.
    /// </summary>
    private static void CollectChanging(Entity entity, bool inHierarchy, List<Entity> changed)
    {
        if (entity.ActiveInHierarchy == inHierarchy)
        {
            return;
        }

        entity.ActiveInHierarchy = inHierarchy;
        changed.Add(entity);

        ListView<Transform> children = entity.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Entity child = children[i].Entity;
            CollectChanging(child, inHierarchy && child.ActiveSelf, changed);
        }
    }

    private static void CollectActive(Entity entity, List<Entity> into)
    {
        if (!entity.ActiveInHierarchy)
        {
            return;
        }

        into.Add(entity);
        foreach (Transform child in entity.Transform.Children)
        {
            CollectActive(child.Entity, into);
        }
    }

    /// <summary>Runs the creation hooks of several freshly placed trees as one set.</summary>
    public void ActivateAll(IEnumerable<Entity> roots)
    {
        // The set is complete before the first hook runs, so what hooks change cannot alter which
        // entities are walked.
        var active = new List<Entity>();
        foreach (Entity root in roots)
        {
            CollectActive(root, active);
        }

        RunActivation(active);
    }

    private void Activate(Entity root) => ActivateAll([root]);

    /// <summary>Created hooks for the whole set first, so components can find each other; then enabled hooks.</summary>
    private void RunActivation(List<Entity> entities)
    {
        foreach (Entity e in entities)
        {
            for (int i = 0; i < e.Components.Count; i++)
            {
                Component component = e.Components[i];
                // Checked per component because an earlier hook may have deactivated the entity;
                // what is skipped here is created on a later activation.
                if (e.ActiveInHierarchy && !component.IsCreated)
                {
                    Create(component);
                }
            }
        }

        foreach (Entity e in entities)
        {
            for (int i = 0; i < e.Components.Count; i++)
            {
                Component component = e.Components[i];
                if (component.Enabled && e.ActiveInHierarchy && component.IsCreated)
                {
                    GoLive(component);
                }
            }
        }
    }

    private void Create(Component component)
    {
        if (component.IsCreated || component.IsDestroyed)
        {
            return;
        }

        // Set before the hook, so creation happens once even if the hook throws or re-enters.
        component.IsCreated = true;
        Call(component, static c => c.InvokeCreated(), "created");
    }

    private void GoLive(Component component)
    {
        if (component.IsLive || component.IsDestroyed)
        {
            return;
        }

        component.IsLive = true;
        Call(component, static c => c.InvokeEnabled(), "enabled");
        // The enabled hook may have disabled the component again, in which case GoDead has already
        // run.
        if (!component.IsLive)
        {
            return;
        }

        // A component that started earlier goes straight back into the lists; a newcomer waits for
        // RunPendingStarts.
        if (component.IsStarted)
        {
            Register(component, ComponentHooks.For(component.GetType()));
        }
        else if (!component.PendingStart)
        {
            component.PendingStart = true;
            _pendingStarts.Add(component);
        }
    }

    private void GoDead(Component component)
    {
        if (!component.IsLive)
        {
            return;
        }

        component.IsLive = false;
        // Leaves the call lists before the disabled hook runs. A pending start is not removed;
        // RunPendingStarts skips it while the component is not live.
        Updates.Remove(component);
        PhysicsSteps.Remove(component);
        LateUpdates.Remove(component);
        Call(component, static c => c.InvokeDisabled(), "disabled");
    }

    private void Register(Component component, ComponentHooks hooks)
    {
        if (hooks.HasUpdate)
        {
            Updates.Add(component);
        }

        if (hooks.HasPhysicsStep)
        {
            PhysicsSteps.Add(component);
        }

        if (hooks.HasLateUpdate)
        {
            LateUpdates.Add(component);
        }
    }

    private void TearDown(Entity entity)
    {
        entity.IsDestroyPending = true;
        // Children are torn down before their parent's components. Both loops walk copies, because
        // destroying a component removes it from the entity's list and hooks may change the tree.
        foreach (Transform child in entity.Transform.Children.ToArray())
        {
            TearDown(child.Entity);
        }

        foreach (Component component in entity.Components.ToArray())
        {
            DestroyComponentNow(component);
        }

        entity.ActiveInHierarchy = false;
        entity.IsDestroyed = true;
    }
}
