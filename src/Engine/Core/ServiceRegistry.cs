namespace GaborGym.Engine;

/// <summary>Values that an app hands to its components through the game, one per type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class => Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was registered.");
}
