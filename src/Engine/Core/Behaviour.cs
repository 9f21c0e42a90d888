using System.Collections;

namespace HeavyHaul.Engine.Core;

/// <summary>
/// A scripted component. Each lifecycle step is optional: override only what the script uses;
/// the frame loop calls per-frame and physics steps only on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool InEnabledState; // OnEnable ran and OnDisable has not yet
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal BehaviourSteps Steps;

    // The frame (fixed step for physics) each step last ran in, so a step runs at most once per pass.
    internal int LastUpdatePass = -1;
    internal int LastLateUpdatePass = -1;
    internal int LastFixedPass = -1;

    /// <summary>Whether the script takes part in the frame when its object is active.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }

            enabledFlag = value;
            gameObject.World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => InEnabledState;

    public void Invoke(string methodName, float delay) => Scheduler.Invoke(this, methodName, delay);

    public void CancelInvoke(string methodName) => Scheduler.CancelInvoke(this, methodName);

    public void CancelInvoke() => Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);

    public Coroutine StartCoroutine(IEnumerator routine) => Scheduler.Start(this, routine, null);

    /// <summary>Starts the routine method called <paramref name="methodName"/> (a method returning <see cref="IEnumerator"/>).</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var method = MethodCache.Find(GetType(), methodName);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Platform.Log.Error("Coroutine '" + methodName + "' not found on " + GetType().Name);
            return null;
        }

        var routine = (IEnumerator)method.Invoke(this, null)!;
        return Scheduler.Start(this, routine, methodName);
    }

    public void StopCoroutine(string methodName) => Scheduler.Stop(this, methodName);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
        {
            Scheduler.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Scheduler.StopAll(this);

    private Scheduler Scheduler => gameObject.World.Scheduler;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
