using System.Collections;

namespace Lanternfall.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Lifecycle: Awake when the object first becomes active,
/// OnEnable each time it becomes enabled and active, Start once before the first Update, Update
/// every frame while enabled and active, OnDisable, OnDestroy. Its delayed calls and frame tasks
/// follow one rule: they go on while it is disabled or its object inactive, and end when it is destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool awake;
    private bool running;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;

    internal bool Started { get; set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether a reference still names a live component.</summary>
    public static bool Exists(Component? c) => c != null && !c.IsDestroyed && !c.SceneObject.IsDestroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            if (!SceneObject.ActiveInHierarchy) return;
            if (value) Run();
            else Halt();
        }
    }

    public bool IsActiveAndEnabled => running;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void ObjectActivated()
    {
        if (!awake)
        {
            awake = true;
            Awake();
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (enabled) Run();
    }

    internal void ObjectDeactivated()
    {
        if (running) Halt();
    }

    private void Run()
    {
        if (running) return;
        running = true;
        OnEnable();
    }

    private void Halt()
    {
        if (!running) return;
        running = false;
        OnDisable();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        Halt();
        if (awake) OnDestroy();
        IsDestroyed = true;
        World.Scheduler.Forget(this);
        World.Tweens.KillOwner(this);
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The application lost (false) or regained (true) the player's attention.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>The application is ending (closing its window is ending it).</summary>
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>
    /// Runs one of this component's own methods once after a delay in seconds. It runs even if the
    /// component has disabled itself meanwhile, never after it was destroyed. The handle cancels it.
    /// </summary>
    public DelayedCall Invoke(Action method, float delay) => World.Scheduler.Invoke(this, method, delay);

    public bool IsInvoking(Action method) => World.Scheduler.IsInvoking(this, method);

    public void CancelInvoke() => World.Scheduler.CancelInvokes(this);

    /// <summary>Starts a frame task; its first step runs inside this call. Like a delayed call it goes on while the component is disabled.</summary>
    public FrameTask StartTask(IEnumerator routine) => World.Scheduler.StartTask(this, routine);

    public void StopTask(FrameTask task) => World.Scheduler.StopTask(task);

    public override string ToString() => $"{SceneObject?.Name}.{GetType().Name}";
}
