namespace AnimalFriends.Engine.Platform;

/// <summary>
/// The platform services the host provides (analytics, remote configuration, store services...),
/// looked up by their interface type. Hosts set them before the first scene opens.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();
    private readonly object gate = new();

    public void Set<T>(T service) where T : class
    {
        lock (gate)
        {
            services[typeof(T)] = service;
        }
    }

    public T? Get<T>() where T : class
    {
        lock (gate)
        {
            return services.TryGetValue(typeof(T), out var service) ? (T)service : null;
        }
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is set on this world.");
}
