using System.Numerics;

namespace Antibody.Platform.Core;

/// <summary>
/// Base of every behaviour. The scene calls the hooks in this order of life: on spawn, on creation,
/// then per physics step, per frame, on contact and overlaps, and finally on removal.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public ComponentStage Stage { get; internal set; }
    public bool IsRemoved => Stage == ComponentStage.Removed;

    /// <summary>Routines this component owns that have not ended; lets removal skip the routine scan.</summary>
    internal int LiveRoutines { get; set; }

    /// <summary>Creation number within the scene; components of one phase run in this order.</summary>
    internal int Order { get; private set; }

    /// <summary>The component's slot in the scene's list of its kind (renderers, trails, cameras…), and in the physics world's.</summary>
    internal int SceneSlot;
    internal int PhysicsSlot;

    /// <summary>
    /// A disabled component keeps its routines but gets no per-step or per-frame calls; one disabled
    /// before its first frame gets its on-creation once it is enabled.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EnabledChanged();
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true };

    protected GameTime Time => Scene.Time;
    protected InputState Input => Scene.Input;
    protected RandomSource Random => Scene.Random;

    /// <summary>Writes one line to the diagnostic log.</summary>
    protected void Log(string line) => Scene.Log.Write(line);

    /// <inheritdoc cref="Log(string)"/>
    protected void Log(ReadOnlySpan<char> line) => Scene.Log.Write(line);

    /// <summary>Runs once when the object is built (or first activated), before any code that follows the spawn.</summary>
    protected internal virtual void OnSpawn() { }

    /// <summary>Runs before the first physics step or frame of the component; public so a game component may set itself up again.</summary>
    public virtual void OnCreate() { }

    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnContact(Contact contact) { }
    protected internal virtual void OnOverlapBegin(Collider other) { }
    protected internal virtual void OnOverlapEnd(Collider other) { }
    protected internal virtual void OnOverlap2DBegin(CircleCollider2D other) { }
    protected internal virtual void OnRemove() { }

    /// <summary>
    /// Runs on a pooled copy about to be spawned again, after its fields have their built values back:
    /// the place to clear what it keeps (<see cref="KeptOnReuseAttribute"/>). Its object is not in the scene yet.
    /// </summary>
    protected internal virtual void OnReuse() { }

    /// <summary>
    /// Runs once on each component of a pooled copy as it is built, before its first life: a component
    /// makes the room it will fill as it lives (a trail's points, an effect's particles, a character's
    /// colours), so no life of the copy grows it.
    /// </summary>
    protected internal virtual void ReserveAhead() { }

    /// <summary>Called when <see cref="Enabled"/> flips; engine components (colliders, renderers) react to it.</summary>
    private protected virtual void EnabledChanged() { }

    /// <summary>Called when the object's active-in-hierarchy state flips.</summary>
    private protected virtual void ActivationChanged(bool active) { }

    internal void NotifyActivation(bool active) => ActivationChanged(active);

    /// <summary>Joins the scene's lists for this kind when the component spawns; each engine kind that the scene keeps overrides it.</summary>
    internal virtual void JoinScene(Scene scene) { }

    /// <summary>Leaves what <see cref="JoinScene"/> joined, when the component's object is removed.</summary>
    internal virtual void LeaveScene(Scene scene) { }

    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Scene.Routines.Stop(handle);

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation) =>
        Scene.Spawn(template, position, rotation);

    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform parent) =>
        Scene.Spawn(template, position, rotation, parent);

    public GameObject Spawn(Template template, Transform parent) => Scene.Spawn(template, parent);

    /// <summary>Spawns at the template's own placement.</summary>
    public GameObject Spawn(Template template) => Scene.Spawn(template);

    public void Remove(GameObject target) => Scene.Remove(target);

    public void Remove(GameObject target, float seconds) => Scene.Remove(target, seconds);

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Order = owner.Scene.NextComponentOrder();
    }

    /// <summary>A copy of the fields as they are, taken when a pooled template has built this component.</summary>
    internal Component CopyAsBuilt() => (Component)MemberwiseClone();

    /// <summary>Back to the state it was built in, as a newly made component of its scene.</summary>
    internal void Rebuild(Component built, ComponentReset reset)
    {
        reset.Copy(this, built);
        _enabled = built._enabled;
        Order = GameObject.Scene.NextComponentOrder();
        Stage = ComponentStage.Attached;
        LiveRoutines = 0;
        SceneSlot = 0;
        PhysicsSlot = 0;
    }

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name ?? "nothing"}";
}
