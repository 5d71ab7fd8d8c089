namespace Pout.Engine;

/// <summary>
/// Runs engine callbacks so that one that throws is logged and the frame goes on: one component's failing
/// hook or one system's failing phase must not stop the others.
/// </summary>
internal static class GuardedCall
{
    public static void Hook(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Write($"{c.GetType().Name} on {c.Node?.Name} failed: {e}");
        }
    }

    public static void Phase<TSystem, TArg>(TSystem system, TArg arg, Action<TSystem, TArg> phase)
    {
        try
        {
            phase(system, arg);
        }
        catch (Exception e)
        {
            Log.Write($"{system.GetType().Name} failed: {e}");
        }
    }
}
