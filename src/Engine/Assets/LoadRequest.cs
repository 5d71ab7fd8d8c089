using System.Runtime.ExceptionServices;

namespace Pout.Engine.Assets;

/// <summary>
/// One asset load: parsed on a pool thread in the flow of the runtime that asked, handed to its callback on the
/// main thread. Finished requests are kept and used again, so a level asked for in play makes nothing there.
/// </summary>
internal sealed class LoadRequest<T> : IThreadPoolWorkItem
{
    private static readonly Stack<LoadRequest<T>> Kept = new();

    private readonly ManualResetEventSlim _parsed = new();
    private ExecutionContext _flow;
    private Runtime _runtime;
    private string _root;
    private string _address;
    private Action<AssetStatus, T> _callback;
    private bool _ok;
    private T _asset;
    private ExceptionDispatchInfo _failure;

    private LoadRequest() => Complete = CompleteOnMainThread;

    /// <summary>Runs on the main thread: waits for the parse if it is not done, then calls back.</summary>
    public Action Complete { get; }

    public static LoadRequest<T> Rent()
    {
        lock (Kept)
        {
            if (Kept.Count > 0)
            {
                return Kept.Pop();
            }
        }
        return new LoadRequest<T>();
    }

    public void Start(Runtime runtime, string address, Action<AssetStatus, T> callback)
    {
        _runtime = runtime;
        _root = runtime.Content.Root;
        _address = address;
        _callback = callback;
        // The worker logs and decodes pictures into this runtime, as work started from its flow would.
        _flow = ExecutionContext.Capture();
        _parsed.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            if (_flow is null)
            {
                Parse();
            }
            else
            {
                ExecutionContext.Run(_flow, static self => ((LoadRequest<T>)self).Parse(), this);
            }
        }
        finally
        {
            _parsed.Set();
        }
    }

    private void Parse()
    {
        try
        {
            _ok = AssetLoader.TryParseAt(_root, _address, out _asset);
        }
        catch (Exception e)
        {
            // Not the pool thread's to bear: it goes to the main thread, where the callback would have run.
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }

    private void CompleteOnMainThread()
    {
        _parsed.Wait();
        var runtime = _runtime;
        var callback = _callback;
        bool ok = _ok;
        var asset = ok ? _asset : default;
        var failure = _failure;
        Forget();
        try
        {
            failure?.Throw();
            callback(ok ? AssetStatus.Succeeded : AssetStatus.Failed, asset);
        }
        finally
        {
            runtime.AssetLoadsPending--;
            lock (Kept)
            {
                Kept.Push(this);
            }
        }
    }

    // A kept request holds on to nothing of the load it served.
    private void Forget()
    {
        _runtime = null;
        _root = null;
        _address = null;
        _callback = null;
        _ok = false;
        _asset = default;
        _flow = null;
        _failure = null;
    }
}
