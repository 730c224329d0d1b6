using System.Collections;
using Freewheel.Engine.Physics;

namespace Freewheel.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The engine calls the hooks below; override the
/// ones a component needs (only overridden frame hooks are scheduled, so idle components cost nothing).
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private GameObject? gameObject;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool pendingStart;
    internal readonly int[] listSlots = [-1, -1, -1];

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Disabled components get no frame hooks. The transform cannot be disabled.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || this is Transform) return;
            enabled = value;
            gameObject?.Engine?.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && gameObject is not null && !IsDestroyed && gameObject.ActiveInHierarchy;

    // Lifecycle hooks, in the order the engine calls them.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // Lookups, forwarded to the owning object.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    // Waiting routines: stopped when this component or its object is destroyed or deactivated.
    public Routine StartCoroutine(IEnumerator routine) => RequireEngine().Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine is not null) gameObject?.Engine?.Routines.Stop(routine); }
    public void StopAllCoroutines() => gameObject?.Engine?.Routines.StopAll(this);

    // Named delayed calls: a method of this component, found by name, called after a delay in game time.
    public void Invoke(string methodName, float delay) => RequireEngine().DelayedCalls.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => RequireEngine().DelayedCalls.Schedule(this, methodName, delay, repeatRate);
    public void CancelInvoke(string methodName) => gameObject?.Engine?.DelayedCalls.Cancel(this, methodName);
    public void CancelInvoke() => gameObject?.Engine?.DelayedCalls.CancelAll(this);
    public bool IsInvoking(string methodName) => gameObject?.Engine?.DelayedCalls.IsPending(this, methodName) ?? false;

    private GameEngine RequireEngine() =>
        gameObject?.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{gameObject?.Name}' is not in a running scene");

    public override string ToString() => $"{gameObject?.Name} ({GetType().Name})";
}
