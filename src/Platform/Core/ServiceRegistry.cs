using System.Diagnostics.CodeAnalysis;

namespace CombineRush.Platform.Core;

/// <summary>
/// A world's services, one object per type: what lives for the whole run (registered once, before the
/// first scene) and what lives for one scene (<see cref="AddToScene{T}"/>, dropped when the next scene
/// loads). Lookups allocate nothing. Main thread only, like the rest of a world.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();
    private readonly List<Type> sceneScoped = new();

    /// <summary>Registers <paramref name="service"/> for the run; a second service of the same type is an error.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"a {typeof(T).Name} is already registered");
    }

    /// <summary>Registers <paramref name="service"/> for the run, replacing any earlier one of the type.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
        sceneScoped.Remove(typeof(T));
    }

    /// <summary>Registers <paramref name="service"/> until the next scene load, replacing any earlier one of the type.</summary>
    public void AddToScene<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
        if (!sceneScoped.Contains(typeof(T))) sceneScoped.Add(typeof(T));
    }

    /// <summary>The service of the type; throws when none is registered.</summary>
    public T Get<T>() where T : class =>
        services.TryGetValue(typeof(T), out object? service)
            ? (T)service
            : throw new InvalidOperationException($"no {typeof(T).Name} is registered with this world");

    public T? TryGet<T>() where T : class => services.TryGetValue(typeof(T), out object? service) ? (T)service : null;

    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        service = TryGet<T>();
        return service is not null;
    }

    /// <summary>The service of the type, registered for the run from <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out object? service)) return (T)service;
        T made = create();
        services[typeof(T)] = made;
        return made;
    }

    public bool Contains<T>() where T : class => services.ContainsKey(typeof(T));

    public bool Remove<T>() where T : class
    {
        sceneScoped.Remove(typeof(T));
        return services.Remove(typeof(T));
    }

    /// <summary>Registers every run service of <paramref name="other"/> here too (the same objects), replacing ones of the same types.</summary>
    public void AddAll(ServiceRegistry other)
    {
        foreach (KeyValuePair<Type, object> pair in other.services)
            if (!other.sceneScoped.Contains(pair.Key)) services[pair.Key] = pair.Value;
    }

    /// <summary>Drops the scene's services; run by a scene load before the next scene is built.</summary>
    internal void ClearScene()
    {
        foreach (Type type in sceneScoped) services.Remove(type);
        sceneScoped.Clear();
    }
}
