/*
 * Each hook writes its journal entry before it runs the matching action, so whatever a test does
 * in OnAwake, OnStart or OnUpdate is journalled after the hook itself.
 */
namespace Pout.Engine.Tests.Core;

/// <summary>Writes "node:Hook" for every lifecycle call into a shared journal, so tests can read the order.</summary>
public sealed class HookRecorder : Component
{
    public List<string> Journal;

    public Action OnAwake;

    public Action OnUpdate;

    public Action OnStart;

    /// <summary>
    /// Without a Journal nothing is recorded, but the actions still run.
    /// </summary>
    private void Write(string hook) => Journal?.Add($"{Node.Name}:{hook}");

    protected internal override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke();
    }

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start()
    {
        Write("Start");
        OnStart?.Invoke();
    }

    protected internal override void Update()
    {
        Write("Update");
        OnUpdate?.Invoke();
    }

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");
}
