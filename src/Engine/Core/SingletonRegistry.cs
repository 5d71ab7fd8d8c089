namespace Pout.Engine;

/// <summary>The registered scene singletons of one runtime, by type; it outlives scene loads as singletons may.</summary>
internal sealed class SingletonRegistry : IRuntimeSystem
{
    private readonly Dictionary<Type, Component> _instances = new();

    public T Get<T>() where T : Component => _instances.TryGetValue(typeof(T), out var found) ? (T)found : null;

    public void Set<T>(T instance) where T : Component => _instances[typeof(T)] = instance;
}
